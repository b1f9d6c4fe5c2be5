using System.Numerics;

namespace Ironline.Engine;

/// <summary>Time of impact of a sphere moving along a ray against a world shape.</summary>
internal static class ShapeCast
{
    private const float Tolerance = 1e-4f;
    private const int MaxSteps = 96;

    /// <summary>
    /// Distance along <paramref name="direction"/> (unit) at which a sphere of <paramref name="radius"/>
    /// first touches <paramref name="s"/>, within <paramref name="maxDistance"/>. A shape that already
    /// overlaps the start sphere is not hit.
    /// </summary>
    public static bool Cast(in WorldShape s, Vector3 origin, float radius, Vector3 direction, float maxDistance,
        out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0f;
        point = normal = Vector3.Zero;
        if (Gap(s, origin, radius) <= 0f) return false;
        if (!CastSphere(s.Center, BoundingRadius(s) + radius, origin, direction, maxDistance, out _)) return false;
        bool hit = s.Kind == ShapeKind.Sphere
            ? CastSphere(s.A, s.Radius + radius, origin, direction, maxDistance, out distance)
            : Advance(s, origin, radius, direction, maxDistance, out distance);
        if (!hit) return false;
        var centre = origin + direction * distance;
        var core = ShapeMath.ClosestOnCore(s, centre);
        normal = Vec.Normalized(centre - core);
        if (normal == Vector3.Zero) normal = -direction;
        point = core + normal * s.Radius;
        return true;
    }

    private static float BoundingRadius(in WorldShape s)
        => s.Kind == ShapeKind.Box ? s.HalfExtents.Length() : Vector3.Distance(s.A, s.B) * 0.5f + s.Radius;

    private static float Gap(in WorldShape s, Vector3 p, float radius) => ShapeMath.Distance(s, p) - radius;

    private static bool CastSphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxDistance, out float t)
    {
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        t = 0f;
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return t <= maxDistance;
    }

    /// <summary>
    /// Conservative advancement: the gap to a convex shape shrinks at most as fast as the sphere moves,
    /// so stepping by the gap never passes the first contact.
    /// </summary>
    private static bool Advance(in WorldShape s, Vector3 o, float radius, Vector3 d, float maxDistance, out float t)
    {
        t = 0f;
        for (int i = 0; i < MaxSteps; i++)
        {
            float gap = Gap(s, o + d * t, radius);
            if (gap < Tolerance) return t <= maxDistance;
            t += gap;
            if (t > maxDistance) return false;
        }
        return Gap(s, o + d * t, radius) < Tolerance * 100f && t <= maxDistance;
    }
}
