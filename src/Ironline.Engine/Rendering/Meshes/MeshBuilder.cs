using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Accumulates vertices and triangles for the primitives. Each triangle is oriented from the normals of
/// its vertices, so the builders never have to reason about winding: the front is where the normals point.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(Vec.Normalized(normal));
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle clockwise-front towards its vertex normals; zero-area triangles are dropped.</summary>
    public void AddTriangle(int i0, int i1, int i2)
    {
        var face = Vector3.Cross(_positions[i1] - _positions[i0], _positions[i2] - _positions[i0]);
        if (face.LengthSquared() < 1e-12f) return;
        var facing = _normals[i0] + _normals[i1] + _normals[i2];
        if (Vector3.Dot(face, facing) < 0f) (i1, i2) = (i2, i1);
        _triangles.Add(i0);
        _triangles.Add(i1);
        _triangles.Add(i2);
    }

    /// <summary>Two triangles over a quad given in order around its edge.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public Mesh ToMesh() => new()
    {
        vertices = _positions.ToArray(),
        normals = _normals.ToArray(),
        uv = _uv.ToArray(),
        triangles = _triangles.ToArray(),
    };
}
