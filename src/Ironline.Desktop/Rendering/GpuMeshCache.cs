using System.Numerics;
using Ironline.Engine;
using Raylib_cs;
using Color = Ironline.Engine.Color;
using Mesh = Ironline.Engine.Mesh;

namespace Ironline.Desktop;

/// <summary>
/// Uploads each engine mesh once per id and version. Vertices are interleaved position, uv, normal and
/// colour (12 floats); attribute locations are those of <see cref="ShaderSources.LitVertex"/>.
/// </summary>
internal sealed class GpuMeshCache
{
    public const int FloatsPerVertex = 12;
    public const int Stride = FloatsPerVertex * sizeof(float);

    private readonly Dictionary<int, GpuMesh> _meshes = new();
    private float[] _scratch = Array.Empty<float>();

    public int Count => _meshes.Count;

    public GpuMesh Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh.id, out var gpu) && gpu.Version == mesh.version) return gpu;
        if (gpu.Vao != 0) Release(gpu);
        gpu = Upload(mesh);
        _meshes[mesh.id] = gpu;
        return gpu;
    }

    private unsafe GpuMesh Upload(Mesh mesh)
    {
        int count = Fill(mesh);
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo;
        fixed (float* data = _scratch) vbo = Rlgl.LoadVertexBuffer(data, Math.Max(1, count) * Stride, false);
        Attribute(0, 3, 0);
        Attribute(1, 2, 3);
        Attribute(2, 3, 5);
        Attribute(3, 4, 8);
        Rlgl.DisableVertexArray();
        return new GpuMesh(vao, vbo, count, mesh.version);
    }

    private static void Attribute(uint location, int size, int offsetFloats)
    {
        Rlgl.SetVertexAttribute(location, size, Rlgl.FLOAT, false, Stride, offsetFloats * sizeof(float));
        Rlgl.EnableVertexAttribute(location);
    }

    /// <summary>Writes the expanded triangles into the scratch array; returns the vertex count.</summary>
    private int Fill(Mesh mesh)
    {
        var tris = mesh.triangles;
        var verts = mesh.vertices;
        int count = 0;
        if (_scratch.Length < tris.Length * FloatsPerVertex) _scratch = new float[tris.Length * FloatsPerVertex];
        var span = _scratch.AsSpan();
        for (int t = 0; t < tris.Length; t++)
        {
            int i = tris[t];
            if ((uint)i >= (uint)verts.Length) continue;
            var p = verts[i];
            var uv = i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero;
            var n = i < mesh.normals.Length ? mesh.normals[i] : Vector3.UnitY;
            var c = mesh.colors is { } colors && i < colors.Length ? colors[i] : Color.white;
            var v = span.Slice(count * FloatsPerVertex, FloatsPerVertex);
            v[0] = p.X; v[1] = p.Y; v[2] = p.Z;
            v[3] = uv.X; v[4] = uv.Y;
            v[5] = n.X; v[6] = n.Y; v[7] = n.Z;
            v[8] = c.r; v[9] = c.g; v[10] = c.b; v[11] = c.a;
            count++;
        }
        return count - count % 3;
    }

    private static void Release(GpuMesh gpu)
    {
        Rlgl.UnloadVertexBuffer(gpu.Vbo);
        Rlgl.UnloadVertexArray(gpu.Vao);
    }

    public void Clear()
    {
        foreach (var gpu in _meshes.Values) Release(gpu);
        _meshes.Clear();
    }
}
