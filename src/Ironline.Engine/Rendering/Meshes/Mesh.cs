using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Triangle geometry shared by every renderer that uses it. Triangles list vertex indices three at a
/// time, clockwise as seen from the front side in our left-handed frame (so the face normal is
/// <c>Cross(b - a, c - a)</c>). After editing the arrays call <see cref="MarkChanged"/> so that the
/// bounds are recomputed and the renderer re-uploads the mesh.
/// </summary>
public sealed class Mesh
{
    private static int s_nextId;

    public Mesh()
    {
        id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Unique and stable for this instance: the key renderers cache uploads by.</summary>
    public int id { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; a renderer re-uploads when it differs from what it holds.</summary>
    public int version { get; private set; }

    public string name = "Mesh";

    public Vector3[] vertices = Array.Empty<Vector3>();

    /// <summary>One unit normal per vertex.</summary>
    public Vector3[] normals = Array.Empty<Vector3>();

    /// <summary>One texture coordinate per vertex (0..1 across a face for the primitives).</summary>
    public Vector2[] uv = Array.Empty<Vector2>();

    /// <summary>Vertex indices, three per triangle, clockwise-front.</summary>
    public int[] triangles = Array.Empty<int>();

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? colors;

    /// <summary>Local-space box around the vertices (kept up to date by <see cref="MarkChanged"/>).</summary>
    public Bounds bounds;

    /// <summary>True for the cached primitives, which every renderer shares: do not edit those.</summary>
    public bool isShared { get; internal set; }

    /// <summary>
    /// A coarser build of the same shape, for a renderer drawing it small on screen (round shared
    /// primitives only; null otherwise). What the mesh is, and every query of it, stays this mesh.
    /// </summary>
    public Mesh? mediumDetail { get; internal set; }

    /// <summary>The coarsest build of the same shape, for a few pixels on screen; null where there is none.</summary>
    public Mesh? coarseDetail { get; internal set; }

    public int vertexCount => vertices.Length;

    /// <summary>Number of submeshes; our meshes always have one.</summary>
    public int subMeshCount => 1;

    /// <summary>Recomputes the bounds and bumps the version after an edit.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        version++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        var lo = vertices[0];
        var hi = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            lo = Vector3.Min(lo, vertices[i]);
            hi = Vector3.Max(hi, vertices[i]);
        }
        var b = default(Bounds);
        b.SetMinMax(lo, hi);
        bounds = b;
    }

    /// <summary>Area-weighted smooth normals from the triangles (vertices not shared stay flat).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
            var face = Vector3.Cross(vertices[i1] - vertices[i0], vertices[i2] - vertices[i0]);
            n[i0] += face;
            n[i1] += face;
            n[i2] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Vec.Normalized(n[i]);
        normals = n;
    }

    /// <summary>
    /// A mesh from a vertex list and clockwise-front triangles, with normals computed; uv default to
    /// zero. Throws when an index is out of range or the arrays disagree in length.
    /// </summary>
    public static Mesh Create(Vector3[] vertices, int[] triangles, Vector2[]? uv = null, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Triangle indices come in threes; got {triangles.Length}.", nameof(triangles));
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(triangles), i, $"Triangle index out of range 0..{vertices.Length - 1}.");
        if (uv is not null && uv.Length != vertices.Length)
            throw new ArgumentException($"Expected {vertices.Length} uv, got {uv.Length}.", nameof(uv));
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException($"Expected {vertices.Length} colours, got {colors.Length}.", nameof(colors));
        var mesh = new Mesh
        {
            vertices = vertices,
            triangles = triangles,
            uv = uv ?? new Vector2[vertices.Length],
            colors = colors,
        };
        mesh.RecalculateNormals();
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>The cached, shared unit mesh of a primitive (see <see cref="PrimitiveType"/> for sizes).</summary>
    public static Mesh Primitive(PrimitiveType type) => PrimitiveMeshes.Get(type);

    public override string ToString() => $"{name} (#{id}, {vertices.Length} vertices)";
}
