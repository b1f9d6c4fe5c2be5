namespace Ironline.Engine;

/// <summary>Builds each primitive once, on first use, and hands out the same instance afterwards.</summary>
internal static class PrimitiveMeshes
{
    private static readonly Lazy<Mesh>[] s_cache = CreateCache();

    public static Mesh Get(PrimitiveType type)
    {
        if ((uint)type >= (uint)s_cache.Length) throw new ArgumentOutOfRangeException(nameof(type), type, null);
        return s_cache[(int)type].Value;
    }

    private static Lazy<Mesh>[] CreateCache()
    {
        var values = Enum.GetValues<PrimitiveType>();
        var cache = new Lazy<Mesh>[values.Length];
        foreach (var t in values)
            cache[(int)t] = new Lazy<Mesh>(() => Finish(Build(t), t), LazyThreadSafetyMode.ExecutionAndPublication);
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

    private static Mesh Finish(Mesh mesh, PrimitiveType type)
    {
        mesh.name = type.ToString();
        mesh.isShared = true;
        mesh.MarkChanged();
        return mesh;
    }
}
