using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Centre of mass and inertia of a body, worked out from its colliders: the centre is the average of
/// their centres, the inertia that of its first collider taken as a solid of the body's mass.
/// </summary>
internal static class MassProperties
{
    public static void Compute(Rigidbody b)
    {
        var t = b.transform;
        var rot = t.rotation;
        b.inertiaRotation = rot;
        b.inverseMass = 1f / b.mass;
        var cols = b.colliders;
        if (cols.Count == 0)
        {
            b.com = t.position;
            b.reach = 0.5f;
            b.inverseInertia = new Vector3(1f / (0.4f * b.mass * 0.25f));
            return;
        }
        var sum = Vector3.Zero;
        foreach (var c in cols) sum += c.shape.Center;
        b.com = sum / cols.Count;
        var first = cols[0].shape;
        var half = HalfExtentsInBody(first, rot);
        b.reach = MathF.Max(0.05f, (first.Max - first.Min).Length() * 0.5f);
        float m = b.mass;
        if (first.Kind == ShapeKind.Sphere)
        {
            float i = 0.4f * m * first.Radius * first.Radius;
            b.inverseInertia = new Vector3(Inverse(i));
            return;
        }
        var h2 = half * half;
        b.inverseInertia = new Vector3(
            Inverse(m / 3f * (h2.Y + h2.Z)),
            Inverse(m / 3f * (h2.X + h2.Z)),
            Inverse(m / 3f * (h2.X + h2.Y)));
    }

    /// <summary>The shape's half extents along the body's own axes (a capsule as its bounding box).</summary>
    private static Vector3 HalfExtentsInBody(in WorldShape s, Quaternion bodyRotation)
    {
        if (s.Kind == ShapeKind.Box) return s.HalfExtents;
        var axis = Vector3.Transform(s.B - s.A, Quaternion.Conjugate(bodyRotation));
        return Vector3.Abs(axis) * 0.5f + new Vector3(s.Radius);
    }

    private static float Inverse(float inertia) => inertia > 1e-9f ? 1f / inertia : 0f;

    /// <summary>The inverse inertia applied to a world-space vector.</summary>
    public static Vector3 ApplyInverseInertia(Rigidbody b, Vector3 v)
    {
        var local = Vector3.Transform(v, Quaternion.Conjugate(b.inertiaRotation));
        return Vector3.Transform(local * b.inverseInertia, b.inertiaRotation);
    }
}
