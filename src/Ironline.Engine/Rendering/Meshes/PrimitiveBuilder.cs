using System.Numerics;

namespace Ironline.Engine;

/// <summary>The geometry of the unit primitives (sizes documented on <see cref="PrimitiveType"/>).</summary>
internal static class PrimitiveBuilder
{
    /// <summary>A point of a surface of revolution around y: radius, height and the normal in the (radial, y) plane.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY);

    public static Mesh Cube()
    {
        var b = new MeshBuilder();
        Face(b, Vec.Right, Vec.Forward);
        Face(b, Vec.Left, Vec.Back);
        Face(b, Vec.Up, Vec.Right);
        Face(b, Vec.Down, Vec.Right);
        Face(b, Vec.Forward, Vec.Left);
        Face(b, Vec.Back, Vec.Right);
        return b.ToMesh();
    }

    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        Grid(b, Vector3.Zero, Vec.Back, Vec.Right, 1f, 1);
        return b.ToMesh();
    }

    public static Mesh Plane(int cells)
    {
        var b = new MeshBuilder();
        Grid(b, Vector3.Zero, Vec.Up, Vec.Right, 10f, cells);
        return b.ToMesh();
    }

    public static Mesh Sphere(int segments, int rings)
    {
        var profile = new List<ProfilePoint>();
        for (int i = 0; i <= rings; i++) profile.Add(Arc(-90f + 180f * i / rings, 0f));
        var b = new MeshBuilder();
        Lathe(b, profile, segments);
        return b.ToMesh();
    }

    public static Mesh Capsule(int segments, int ringsPerCap)
    {
        var profile = new List<ProfilePoint>();
        for (int i = 0; i <= ringsPerCap; i++) profile.Add(Arc(-90f + 90f * i / ringsPerCap, -0.5f));
        for (int i = 0; i <= ringsPerCap; i++) profile.Add(Arc(90f * i / ringsPerCap, 0.5f));
        var b = new MeshBuilder();
        Lathe(b, profile, segments);
        return b.ToMesh();
    }

    public static Mesh Cylinder(int segments)
    {
        var b = new MeshBuilder();
        Lathe(b, new[] { new ProfilePoint(0.5f, -1f, 1f, 0f), new ProfilePoint(0.5f, 1f, 1f, 0f) }, segments);
        Disc(b, -1f, -1f, segments);
        Disc(b, 1f, 1f, segments);
        return b.ToMesh();
    }

    public static Mesh Cone(int segments)
    {
        // The side's normal leans up by the slope: (height, radius) normalised in the (radial, y) plane.
        float len = MathF.Sqrt(1f + 0.25f);
        float nr = 1f / len, ny = 0.5f / len;
        var b = new MeshBuilder();
        Lathe(b, new[] { new ProfilePoint(0.5f, 0f, nr, ny), new ProfilePoint(0f, 1f, nr, ny) }, segments);
        Disc(b, 0f, -1f, segments);
        return b.ToMesh();
    }

    /// <summary>A point on a half-unit circle at a latitude, shifted in y (sphere and capsule caps).</summary>
    private static ProfilePoint Arc(float latitudeDegrees, float yOffset)
    {
        float a = latitudeDegrees * Mathf.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new ProfilePoint(0.5f * c, yOffset + 0.5f * s, c, s);
    }

    private static void Lathe(MeshBuilder b, IReadOnlyList<ProfilePoint> profile, int segments)
    {
        float yMin = profile[0].Y, yMax = profile[^1].Y;
        int first = b.VertexCount;
        for (int i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            for (int j = 0; j <= segments; j++)
            {
                float u = (float)j / segments;
                float phi = u * MathF.Tau;
                float sx = MathF.Sin(phi), cz = MathF.Cos(phi);
                b.AddVertex(new Vector3(p.Radius * sx, p.Y, p.Radius * cz),
                    new Vector3(p.NormalRadial * sx, p.NormalY, p.NormalRadial * cz),
                    new Vector2(u, (p.Y - yMin) / (yMax - yMin)));
            }
        }
        int stride = segments + 1;
        for (int i = 0; i + 1 < profile.Count; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = first + i * stride + j;
                b.AddQuad(a, a + stride, a + stride + 1, a + 1);
            }
    }

    /// <summary>A flat cap of radius 0.5 at height y, facing up (+1) or down (-1).</summary>
    private static void Disc(MeshBuilder b, float y, float facing, int segments)
    {
        var n = new Vector3(0f, facing, 0f);
        int centre = b.AddVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float phi = MathF.Tau * j / segments;
            float x = 0.5f * MathF.Sin(phi), z = 0.5f * MathF.Cos(phi);
            b.AddVertex(new Vector3(x, y, z), n, new Vector2(x + 0.5f, z + 0.5f));
        }
        for (int j = 0; j < segments; j++) b.AddTriangle(centre, first + j, first + j + 1);
    }

    /// <summary>One face of the unit cube: normal and the axis the texture's u runs along.</summary>
    private static void Face(MeshBuilder b, Vector3 normal, Vector3 uAxis) => Grid(b, normal * 0.5f, normal, uAxis, 1f, 1);

    /// <summary>
    /// A square of side <paramref name="size"/> centred on <paramref name="centre"/>, facing
    /// <paramref name="normal"/>, split in cells. Seen from the front, u runs along <paramref name="uAxis"/>
    /// and v along <c>Cross(uAxis, normal)</c>, which points up on the screen in our left-handed frame.
    /// </summary>
    private static void Grid(MeshBuilder b, Vector3 centre, Vector3 normal, Vector3 uAxis, float size, int cells)
    {
        var vAxis = Vector3.Cross(uAxis, normal);
        int first = b.VertexCount;
        for (int iv = 0; iv <= cells; iv++)
            for (int iu = 0; iu <= cells; iu++)
            {
                float u = (float)iu / cells, v = (float)iv / cells;
                var p = centre + uAxis * ((u - 0.5f) * size) + vAxis * ((v - 0.5f) * size);
                b.AddVertex(p, normal, new Vector2(u, v));
            }
        int stride = cells + 1;
        for (int iv = 0; iv < cells; iv++)
            for (int iu = 0; iu < cells; iu++)
            {
                int a = first + iv * stride + iu;
                b.AddQuad(a, a + 1, a + stride + 1, a + stride);
            }
    }
}
