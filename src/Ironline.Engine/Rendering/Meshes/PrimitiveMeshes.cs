/*
 * Keeps one lazily built mesh per primitive type, shared by the callers of Get. The first request
 * for a type runs Build for the geometry, Finish for the name, shared flag and bounds, then
 * WithDetails for the coarser versions; later requests read the stored result. Callers receive the
 * same mutable object, so an edit by one shows for all.
 */
namespace Ironline.Engine;

/// <summary>Builds each primitive once, on first use, and hands out the same instance afterwards.</summary>
internal static class PrimitiveMeshes
{
    private static readonly Lazy<Mesh>[] s_cache = CreateCache();

    public static Mesh Get(PrimitiveType type)
    {
        // The unsigned cast turns a negative value into a huge one, so one comparison rejects both
        // ends.
        if ((uint)type >= (uint)s_cache.Length) throw new ArgumentOutOfRangeException(nameof(type), type, null);
        return s_cache[(int)type].Value;
    }

    private static Lazy<Mesh>[] CreateCache()
    {
        var values = Enum.GetValues<PrimitiveType>();
        var cache = new Lazy<Mesh>[values.Length];
        // Enum values serve as indices, so they must run from 0 without gaps. In this mode one
        // thread builds while others wait, and an exception from the build is cached and rethrown.
        foreach (var t in values)
            cache[(int)t] = new Lazy<Mesh>(() => WithDetails(Finish(Build(t), t), t), LazyThreadSafetyMode.ExecutionAndPublication);
        return cache;
    }

    private static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => PrimitiveBuilder.Cube(),
        PrimitiveType.Sphere => PrimitiveBuilder.Sphere(24, 16),
        PrimitiveType.Cylinder => PrimitiveBuilder.Cylinder(24),
        PrimitiveType.Capsule => PrimitiveBuilder.Capsule(24, 8),
        PrimitiveType.Plane => PrimitiveBuilder.Plane(10),
        PrimitiveType.Cone => PrimitiveBuilder.Cone(24),
        PrimitiveType.Quad => PrimitiveBuilder.Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>The round primitives get coarser twins for when they are drawn small: the silhouette is all that shows.</summary>
    private static Mesh WithDetails(Mesh mesh, PrimitiveType type)
    {
        var (medium, coarse) = type switch
        {
            PrimitiveType.Sphere => (PrimitiveBuilder.Sphere(12, 8), PrimitiveBuilder.Sphere(6, 4)),
            PrimitiveType.Cylinder => (PrimitiveBuilder.Cylinder(12), PrimitiveBuilder.Cylinder(6)),
            PrimitiveType.Capsule => (PrimitiveBuilder.Capsule(12, 4), PrimitiveBuilder.Capsule(6, 2)),
            PrimitiveType.Cone => (PrimitiveBuilder.Cone(12), PrimitiveBuilder.Cone(6)),
            _ => ((Mesh?)null, (Mesh?)null),
        };
        // Cube, Plane and Quad leave here with both detail fields null.
        if (medium is null || coarse is null) return mesh;
        mesh.mediumDetail = Finish(medium, type);
        mesh.coarseDetail = Finish(coarse, type);
        return mesh;
    }

    private static Mesh Finish(Mesh mesh, PrimitiveType type)
    {
        mesh.name = type.ToString();
        mesh.isShared = true;
        // The builder leaves bounds at default; this computes them from the vertices.
        mesh.MarkChanged();
        return mesh;
    }
}
