/*
 * Checks the geometry of the built-in primitives and what Mesh.Create and MarkChanged compute or
 * reject. Two tests pin down one winding rule from both sides: the cross product of a triangle's
 * edges points out of the solid, and the same vertex order looks clockwise to a camera facing it.
 * Mesh.Create is then held to that rule when it derives normals. The theories take their cases
 * from the static data tables or from inline primitive types.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class MeshTests
{
    /// <summary>
    /// The cone alone is not centred on the origin: it spans y from 0 to 1. Plane and quad are
    /// flat, so one component of their size is zero.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3, Vector3> Sizes => new()
    {
        // type, bounds centre, bounds size
        { PrimitiveType.Cube, Vector3.Zero, new Vector3(1, 1, 1) },
        { PrimitiveType.Sphere, Vector3.Zero, new Vector3(1, 1, 1) },
        { PrimitiveType.Cylinder, Vector3.Zero, new Vector3(1, 2, 1) },
        { PrimitiveType.Capsule, Vector3.Zero, new Vector3(1, 2, 1) },
        { PrimitiveType.Plane, Vector3.Zero, new Vector3(10, 0, 10) },
        { PrimitiveType.Cone, new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1) },
        { PrimitiveType.Quad, Vector3.Zero, new Vector3(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Primitives_have_their_unit_sizes_and_are_shared(PrimitiveType type, Vector3 centre, Vector3 size)
    {
        var mesh = Mesh.Primitive(type);

        Assert.True(Vector3.Distance(centre, mesh.bounds.center) < 1e-3f, $"centre {mesh.bounds.center}");
        Assert.True(Vector3.Distance(size, mesh.bounds.size) < 1e-3f, $"size {mesh.bounds.size}");
        // A second request must return the same instance, so an edit to a primitive's arrays would
        // reach all its users.
        Assert.Same(mesh, Mesh.Primitive(type));
        Assert.True(mesh.isShared);
        Assert.Equal(mesh.vertices.Length, mesh.normals.Length);
        Assert.Equal(mesh.vertices.Length, mesh.uv.Length);
    }

    /// <summary>
    /// Plane and quad are left out because they are flat: the vector from the centre to a triangle
    /// lies in the surface, so its dot product with the face normal is zero and could not pass.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cone)]
    public void Closed_primitives_wind_every_triangle_to_face_outwards(PrimitiveType type)
    {
        var mesh = Mesh.Primitive(type);
        var centre = mesh.bounds.center;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.vertices[t[i]], b = mesh.vertices[t[i + 1]], c = mesh.vertices[t[i + 2]];
            // The length is not normalised, as only the sign of the dot products counts. A
            // triangle without area gives zero and fails both checks.
            var face = Vector3.Cross(b - a, c - a);
            var mid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"triangle {i / 3} of {type} faces inwards");
            Assert.True(Vector3.Dot(face, mesh.normals[t[i]]) > 0f, $"triangle {i / 3} of {type} disagrees with its normals");
        }
    }

    [Fact]
    public void Front_faces_are_clockwise_on_screen_for_a_camera_looking_at_them()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -3);
        var quad = Mesh.Primitive(PrimitiveType.Quad);

        for (int i = 0; i < quad.triangles.Length; i += 3)
        {
            var a = cam.WorldToScreenPoint(quad.vertices[quad.triangles[i]]);
            var b = cam.WorldToScreenPoint(quad.vertices[quad.triangles[i + 1]]);
            var c = cam.WorldToScreenPoint(quad.vertices[quad.triangles[i + 2]]);
            // Twice the signed area of the triangle on screen. For (0,0), (0,1), (1,0) it is 0 * 0
            // - 1 * 1 = -1, which is clockwise with y up.
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(signedArea < 0f, "expected clockwise (negative area with y up)");
        }
        // The texture reads the right way round: u grows to the right, v upwards.
        int left = Array.FindIndex(quad.vertices, v => v.X < 0 && v.Y < 0);
        // The lower left corner, found by its negative x and y, must carry the texture origin.
        Assert.Equal(Vector2.Zero, quad.uv[left]);
    }

    [Fact]
    public void Create_computes_unit_normals_facing_the_clockwise_side_and_the_bounds()
    {
        // The edges are (0,1,0) and (1,0,0), and their cross product is (0,0,-1), the normal
        // expected below. No texture coordinates are passed, yet the mesh still gets one per
        // vertex.
        var mesh = Mesh.Create(
            new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) },
            new[] { 0, 1, 2 });

        Assert.All(mesh.normals, n => Assert.True(Vector3.Distance(new Vector3(0, 0, -1), n) < 1e-5f));
        Assert.Equal(new Vector3(1, 1, 0), mesh.bounds.size);
        Assert.Equal(3, mesh.uv.Length);
    }

    /// <summary>
    /// In order: index 3 where only 0 to 2 exist, an index count that is not a multiple of three,
    /// and two texture coordinates for three vertices.
    /// </summary>
    public static TheoryData<Vector3[], int[], Vector2[]?, Type> BadInputs => new()
    {
        { new Vector3[3], new[] { 0, 1, 3 }, null, typeof(ArgumentOutOfRangeException) },
        { new Vector3[3], new[] { 0, 1 }, null, typeof(ArgumentException) },
        { new Vector3[3], new[] { 0, 1, 2 }, new Vector2[2], typeof(ArgumentException) },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Create_rejects_inconsistent_arrays(Vector3[] vertices, int[] triangles, Vector2[]? uv, Type error)
    {
        var e = Record.Exception(() => Mesh.Create(vertices, triangles, uv));
        // IsType wants the exact type. ArgumentOutOfRangeException derives from ArgumentException,
        // so a looser check would not tell the first row from the others.
        Assert.IsType(error, e);
    }

    [Fact]
    public void Mark_changed_bumps_the_version_and_refreshes_the_bounds()
    {
        var mesh = Mesh.Create(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 });
        int v = mesh.version;

        // The vertex is written straight into the mesh's own array, and the test calls MarkChanged
        // before it reads the bounds, whose largest x goes from 1 to 4.
        mesh.vertices[1] = new Vector3(4, 0, 0);
        mesh.MarkChanged();

        Assert.Equal(v + 1, mesh.version);
        Assert.Equal(4f, mesh.bounds.max.X);
        // Ids belong to the instance, so a mesh built from equal data still gets another one.
        Assert.NotEqual(mesh.id, Mesh.Create(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 }).id);
    }
}
