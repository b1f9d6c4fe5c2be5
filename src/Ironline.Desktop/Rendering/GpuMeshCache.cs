/*
 * Keeps one GPU copy per mesh id and replaces it when the mesh's version changes. Get answers from
 * the dictionary or calls Upload, which fills the one shared layout and copies it into buffers, so
 * uploads must not overlap. Calls that upload or release need the thread that holds the GL
 * context.
 */
using Ironline.Engine;
using Raylib_cs;
using Mesh = Ironline.Engine.Mesh;

namespace Ironline.Desktop;

/// <summary>
/// Uploads each engine mesh once per id and version, laid out by <see cref="MeshLayout"/>; attribute
/// locations are those of <see cref="ShaderSources.LitVertex"/>.
/// </summary>
internal sealed class GpuMeshCache
{
    public const int Stride = MeshLayout.FloatsPerVertex * sizeof(float);

    private readonly Dictionary<int, GpuMesh> _meshes = new();
    private readonly MeshLayout _layout = new();

    public int Count => _meshes.Count;

    public GpuMesh Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh.id, out var gpu) && gpu.Version == mesh.version) return gpu;
        // A failed lookup leaves gpu at its default with Vao 0, so only an outdated copy is
        // released.
        if (gpu.Vao != 0) Release(gpu);
        gpu = Upload(mesh);
        _meshes[mesh.id] = gpu;
        return gpu;
    }

    private unsafe GpuMesh Upload(Mesh mesh)
    {
        _layout.Fill(mesh);
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo, ebo = 0;
        // An empty mesh still asks for one vertex of storage, while the stored count stays 0 for
        // IsEmpty.
        fixed (float* data = _layout.Vertices) vbo = Rlgl.LoadVertexBuffer(data, Math.Max(1, _layout.VertexCount) * Stride, false);
        // The vertex array records the index buffer bound while it is enabled, so this comes
        // before DisableVertexArray.
        if (_layout.Indexed)
            fixed (ushort* data = _layout.Indices) ebo = Rlgl.LoadVertexBufferElement(data, Math.Max(1, _layout.IndexCount) * sizeof(ushort), false);
        // Offsets count floats: 3 + 2 + 3 + 4 fills 12, and offset 8 becomes byte 32.
        Attribute(0, 3, 0);
        Attribute(1, 2, 3);
        Attribute(2, 3, 5);
        Attribute(3, 4, 8);
        Rlgl.DisableVertexArray();
        return new GpuMesh(vao, vbo, ebo, _layout.VertexCount, _layout.IndexCount, _layout.Closed, mesh.version);
    }

    private static void Attribute(uint location, int size, int offsetFloats)
    {
        Rlgl.SetVertexAttribute(location, size, Rlgl.FLOAT, false, Stride, offsetFloats * sizeof(float));
        Rlgl.EnableVertexAttribute(location);
    }

    private static void Release(GpuMesh gpu)
    {
        Rlgl.UnloadVertexBuffer(gpu.Vbo);
        if (gpu.Ebo != 0) Rlgl.UnloadVertexBuffer(gpu.Ebo);
        Rlgl.UnloadVertexArray(gpu.Vao);
    }

    public void Clear()
    {
        foreach (var gpu in _meshes.Values) Release(gpu);
        _meshes.Clear();
    }
}
