using System.Numerics;
using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>
/// An engine mesh laid out for the GPU: interleaved position, uv, normal and colour (12 floats a vertex)
/// with 16-bit indices, so each shared corner is shaded once (a software rasteriser shades vertices on
/// one thread; an expanded list would shade a sphere's corners six times over). A mesh with more corners
/// than 16-bit indices reach is expanded into plain triangles instead (<see cref="Indexed"/> false).
/// Triangles naming a vertex that does not exist are left out.
/// </summary>
public sealed class MeshLayout
{
    public const int FloatsPerVertex = 12;
    public const int MaxIndexedVertices = ushort.MaxValue + 1;

    private float[] _vertices = Array.Empty<float>();
    private ushort[] _indices = Array.Empty<ushort>();

    /// <summary>Interleaved vertex floats, <see cref="VertexCount"/> × <see cref="FloatsPerVertex"/> of them in use.</summary>
    public float[] Vertices => _vertices;

    /// <summary>Triangle corners, <see cref="IndexCount"/> of them in use (empty when not <see cref="Indexed"/>).</summary>
    public ushort[] Indices => _indices;

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public bool Indexed { get; private set; }

    /// <summary>
    /// True when the surface is closed: every edge (corners welded by position, to a tenth of a millimetre) is crossed once each way by
    /// the triangles either side of it. Only a closed mesh may have its back faces culled; an open one (a
    /// plane, a quad) stays visible from behind.
    /// </summary>
    public bool Closed { get; private set; }

    /// <summary>Lays out the mesh into the reused buffers.</summary>
    public void Fill(Mesh mesh)
    {
        Indexed = mesh.vertices.Length <= MaxIndexedVertices;
        if (Indexed) FillIndexed(mesh);
        else FillExpanded(mesh);
        Closed = IsClosed(mesh);
    }

    // Corners closer than this are one corner: a lathed shape's seam meets itself only to rounding.
    private const float Weld = 1e-4f;

    private readonly Dictionary<((int, int, int), (int, int, int)), int> _edges = new();

    private bool IsClosed(Mesh mesh)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        _edges.Clear();
        int triangles = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
            triangles++;
            Edge(verts[a], verts[b]);
            Edge(verts[b], verts[c]);
            Edge(verts[c], verts[a]);
        }
        bool closed = triangles > 0;
        foreach (int balance in _edges.Values)
            if (balance != 0) closed = false;
        _edges.Clear();
        return closed;
    }

    /// <summary>Counts an edge +1 one way and -1 the other, so a closed surface sums to zero on every edge.</summary>
    private void Edge(Vector3 fromPosition, Vector3 toPosition)
    {
        var from = Welded(fromPosition);
        var to = Welded(toPosition);
        if (from == to) return;
        bool forward = from.CompareTo(to) < 0;
        var key = forward ? (from, to) : (to, from);
        _edges[key] = _edges.GetValueOrDefault(key) + (forward ? 1 : -1);
    }

    private void FillIndexed(Mesh mesh)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        Grow(ref _vertices, verts.Length * FloatsPerVertex);
        for (int i = 0; i < verts.Length; i++) Write(mesh, i, i);
        VertexCount = verts.Length;
        Grow(ref _indices, tris.Length);
        int n = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
            _indices[n++] = (ushort)a;
            _indices[n++] = (ushort)b;
            _indices[n++] = (ushort)c;
        }
        IndexCount = n;
    }

    private void FillExpanded(Mesh mesh)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        Grow(ref _vertices, tris.Length * FloatsPerVertex);
        int n = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)verts.Length || (uint)b >= (uint)verts.Length || (uint)c >= (uint)verts.Length) continue;
            Write(mesh, a, n++);
            Write(mesh, b, n++);
            Write(mesh, c, n++);
        }
        VertexCount = n;
        IndexCount = 0;
    }

    private static (int, int, int) Welded(Vector3 p) =>
        ((int)MathF.Round(p.X / Weld), (int)MathF.Round(p.Y / Weld), (int)MathF.Round(p.Z / Weld));

    private void Write(Mesh mesh, int source, int slot)
    {
        var p = mesh.vertices[source];
        var uv = source < mesh.uv.Length ? mesh.uv[source] : Vector2.Zero;
        var n = source < mesh.normals.Length ? mesh.normals[source] : Vector3.UnitY;
        var c = mesh.colors is { } colors && source < colors.Length ? colors[source] : Color.white;
        var v = _vertices.AsSpan(slot * FloatsPerVertex, FloatsPerVertex);
        v[0] = p.X; v[1] = p.Y; v[2] = p.Z;
        v[3] = uv.X; v[4] = uv.Y;
        v[5] = n.X; v[6] = n.Y; v[7] = n.Z;
        v[8] = c.r; v[9] = c.g; v[10] = c.b; v[11] = c.a;
    }

    private static void Grow<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new T[length];
    }
}
