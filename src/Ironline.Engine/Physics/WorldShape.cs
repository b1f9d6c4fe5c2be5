using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// A collider's shape in world space. Spheres and capsules are a core segment A–B (a point for a
/// sphere) grown by <see cref="Radius"/>; a box is an oriented box around A with no radius.
/// </summary>
internal struct WorldShape : IEquatable<WorldShape>
{
    public ShapeKind Kind;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    public Vector3 HalfExtents;
    public Quaternion Rotation;
    public Vector3 Min;
    public Vector3 Max;

    public readonly Vector3 Center => Kind == ShapeKind.Capsule ? (A + B) * 0.5f : A;

    /// <summary>Half of the thinnest dimension: how far the shape may move before a sample can step over something.</summary>
    public readonly float InnerRadius => Kind == ShapeKind.Box
        ? MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z))
        : Radius;

    public static WorldShape Sphere(Vector3 center, float radius) => Capsule(center, center, radius, ShapeKind.Sphere);

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius, ShapeKind kind = ShapeKind.Capsule)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = kind,
            A = a,
            B = b,
            Radius = radius,
            Rotation = Quaternion.Identity,
            Min = Vector3.Min(a, b) - r,
            Max = Vector3.Max(a, b) + r,
        };
    }

    public static WorldShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        var ax = Vector3.Transform(new Vector3(halfExtents.X, 0, 0), rotation);
        var ay = Vector3.Transform(new Vector3(0, halfExtents.Y, 0), rotation);
        var az = Vector3.Transform(new Vector3(0, 0, halfExtents.Z), rotation);
        var reach = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            A = center,
            B = center,
            HalfExtents = halfExtents,
            Rotation = rotation,
            Min = center - reach,
            Max = center + reach,
        };
    }

    /// <summary>The same shape moved by <paramref name="offset"/>.</summary>
    public readonly WorldShape Translated(Vector3 offset)
    {
        var s = this;
        s.A += offset;
        s.B += offset;
        s.Min += offset;
        s.Max += offset;
        return s;
    }

    public readonly bool Equals(WorldShape o)
        => Kind == o.Kind && A == o.A && B == o.B && Radius == o.Radius && HalfExtents == o.HalfExtents && Rotation == o.Rotation;

    public override readonly bool Equals(object? obj) => obj is WorldShape s && Equals(s);

    public override readonly int GetHashCode() => HashCode.Combine(Kind, A, B, Radius, HalfExtents, Rotation);
}
