/*
 * Checks what MeshLayout.Fill derives from a mesh: whether it is closed, and the vertex and index
 * arrays meant for drawing. Shapes supplies the primitives with their expected closedness to two
 * theories, one testing the flag and the other the winding that culling relies on. A third theory
 * reads the arrays back, with and without indices, and compares them with the source triangles.
 */
using System.Numerics;
using Ironline.Desktop;
using Ironline.Engine;

namespace Ironline.Desktop.Tests;

public class MeshLayoutTests
{
    /// <summary>
    /// The string only labels a failure. The last entry lacks a single triangle, which leaves three
    /// edges with a triangle on one side only, enough to make the mesh open.
    /// </summary>
    public static TheoryData<string, Mesh, bool> Shapes()
    {
        var sphere = Mesh.Primitive(PrimitiveType.Sphere);
        return new TheoryData<string, Mesh, bool>
        {
            { "cube", Mesh.Primitive(PrimitiveType.Cube), true },
            { "sphere", sphere, true },
            { "medium sphere", sphere.mediumDetail!, true },
            { "coarse sphere", sphere.coarseDetail!, true },
            { "cylinder", Mesh.Primitive(PrimitiveType.Cylinder), true },
            { "coarse cylinder", Mesh.Primitive(PrimitiveType.Cylinder).coarseDetail!, true },
            { "capsule", Mesh.Primitive(PrimitiveType.Capsule), true },
            { "cone", Mesh.Primitive(PrimitiveType.Cone), true },
            { "plane", Mesh.Primitive(PrimitiveType.Plane), false },
            { "quad", Mesh.Primitive(PrimitiveType.Quad), false },
            { "round dot's square", RoundDot.Square, false },
            { "cube missing a face", CubeWithout(2), false },
        };
    }

    /// <summary>Back faces are culled on closed meshes only: an open one must keep showing from behind.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_mesh_is_closed_only_when_every_edge_has_a_triangle_either_side(string shape, Mesh mesh, bool closed)
    {
        var layout = new MeshLayout();
        layout.Fill(mesh);
        Assert.True(closed == layout.Closed, shape);
    }

    /// <summary>Culling keeps the faces wound clockwise seen from outside: a shape wound the other way would show its inside.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_closed_shapes_face_outwards(string shape, Mesh mesh, bool closed)
    {
        // An open shape has no outside to face, so its cases pass without a check.
        if (!closed) return;
        var centre = mesh.bounds.center;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.vertices[t[i]], b = mesh.vertices[t[i + 1]], c = mesh.vertices[t[i + 2]];
            // The cross product points to the side the winding faces. These closed shapes are
            // convex, so their centre lies behind every face and the product with the direction
            // from centre to triangle must be positive.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - centre) > 0f, $"{shape}: triangle {i / 3} faces in");
        }
    }

    /// <summary>
    /// The middle triangle names vertexCount, one past the last vertex, and must vanish whole,
    /// leaving 0, 1, 2 and 3, 2, 1. The second case exceeds the limit for indexed vertices, so the
    /// layout has to go without indices.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(MeshLayout.MaxIndexedVertices + 4, false)]
    public void Read_back_the_layout_gives_the_mesh_triangles_less_those_naming_a_missing_vertex(int vertexCount, bool indexed)
    {
        var vertices = new Vector3[vertexCount];
        // X equals the vertex number, so a corner read back tells which vertex it came from.
        for (int i = 0; i < vertexCount; i++) vertices[i] = new Vector3(i, i % 7, -i);
        var mesh = new Mesh
        {
            vertices = vertices,
            uv = vertices.Select(v => new Vector2(v.X / 10f, 0.5f)).ToArray(),
            triangles = new[] { 0, 1, 2, 2, 1, vertexCount, 3, 2, 1 },
        };
        var layout = new MeshLayout();
        layout.Fill(mesh);

        Assert.Equal(indexed, layout.Indexed);
        // With indices a corner is looked up through them; without, the vertices are already
        // written out corner by corner, so corner i is vertex i.
        var corners = Enumerable.Range(0, indexed ? layout.IndexCount : layout.VertexCount)
            .Select(i => indexed ? layout.Indices[i] : i)
            .Select(v => (X: layout.Vertices[v * MeshLayout.FloatsPerVertex], U: layout.Vertices[v * MeshLayout.FloatsPerVertex + 3]));
        Assert.Equal(new[] { (0f, 0f), (1f, 0.1f), (2f, 0.2f), (3f, 0.3f), (2f, 0.2f), (1f, 0.1f) }, corners);
    }

    private static Mesh CubeWithout(int triangle)
    {
        var cube = Mesh.Primitive(PrimitiveType.Cube);
        // Three indices make a triangle, so i / 3 is its number: leaving out triangle 2 drops
        // indices 6, 7 and 8.
        var t = cube.triangles.Where((_, i) => i / 3 != triangle).ToArray();
        return new Mesh { vertices = cube.vertices, normals = cube.normals, uv = cube.uv, triangles = t };
    }
}
