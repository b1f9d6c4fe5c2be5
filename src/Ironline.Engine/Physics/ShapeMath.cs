using System.Numerics;

namespace Ironline.Engine;

/// <summary>Closest points, distances and overlap tests between world shapes.</summary>
internal static class ShapeMath
{
    /// <summary>Squared lengths up to this count as none: such a segment is taken as a point.</summary>
    public const float Epsilon = 1e-9f;

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Epsilon) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest point of a box (solid) to <paramref name="p"/>; <paramref name="p"/> itself when inside.</summary>
    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        var inv = Quaternion.Conjugate(box.Rotation);
        var local = Vector3.Transform(p - box.A, inv);
        var clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return box.A + Vector3.Transform(clamped, box.Rotation);
    }

    /// <summary>Closest point of the shape's core (segment or box) to <paramref name="p"/>.</summary>
    public static Vector3 ClosestOnCore(in WorldShape s, Vector3 p)
        => s.Kind == ShapeKind.Box ? ClosestOnBox(s, p) : ClosestOnSegment(p, s.A, s.B);

    /// <summary>Distance from <paramref name="p"/> to the shape's surface; zero or less inside.</summary>
    public static float Distance(in WorldShape s, Vector3 p) => Vector3.Distance(p, ClosestOnCore(s, p)) - s.Radius;

    /// <summary>Closest points of two segments (after Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Closest points of a segment and a box. The distance from a point moving along the segment to a
    /// convex box is convex, so a golden-section search finds its minimum; in the box's own frame that
    /// distance is a clamp, so the search turns the segment once instead of every point it tries.
    /// </summary>
    public static void ClosestSegmentBox(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        var ab = b - a;
        if (ab.LengthSquared() < Epsilon)
        {
            onSegment = a;
            onBox = ClosestOnBox(box, a);
            return;
        }
        var inv = Quaternion.Conjugate(box.Rotation);
        var from = Vector3.Transform(a - box.A, inv);
        var along = Vector3.Transform(ab, inv);
        var half = box.HalfExtents;
        const float Phi = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - Phi * (hi - lo), x2 = lo + Phi * (hi - lo);
        float f1 = SqrToLocalBox(from + along * x1, half), f2 = SqrToLocalBox(from + along * x2, half);
        for (int i = 0; i < 28 && hi - lo > 1e-5f; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - Phi * (hi - lo);
                f1 = SqrToLocalBox(from + along * x1, half);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + Phi * (hi - lo);
                f2 = SqrToLocalBox(from + along * x2, half);
            }
        }
        float best = (lo + hi) * 0.5f;
        float fb = SqrToLocalBox(from + along * best, half);
        float fa = SqrToLocalBox(from, half);
        if (fa < fb) { best = 0f; fb = fa; }
        if (SqrToLocalBox(from + along, half) < fb) best = 1f;
        onSegment = a + ab * best;
        onBox = ClosestOnBox(box, onSegment);
    }

    /// <summary>Squared distance from a point in a box's own frame to the box of half size <paramref name="half"/>.</summary>
    private static float SqrToLocalBox(Vector3 p, Vector3 half) => Vector3.DistanceSquared(p, Vector3.Clamp(p, -half, half));

    public static bool BoundsOverlap(in WorldShape x, in WorldShape y)
        => x.Min.X <= y.Max.X && x.Max.X >= y.Min.X
        && x.Min.Y <= y.Max.Y && x.Max.Y >= y.Min.Y
        && x.Min.Z <= y.Max.Z && x.Max.Z >= y.Min.Z;

    /// <summary>True when two shapes touch or overlap.</summary>
    public static bool Overlaps(in WorldShape x, in WorldShape y)
    {
        if (!BoundsOverlap(x, y)) return false;
        bool xBox = x.Kind == ShapeKind.Box, yBox = y.Kind == ShapeKind.Box;
        if (xBox && yBox) return BoxesOverlap(x, y);
        if (xBox) return SegmentBoxOverlap(y, x);
        if (yBox) return SegmentBoxOverlap(x, y);
        ClosestSegmentSegment(x.A, x.B, y.A, y.B, out var c1, out var c2);
        float r = x.Radius + y.Radius;
        return Vector3.DistanceSquared(c1, c2) <= r * r;
    }

    private static bool SegmentBoxOverlap(in WorldShape seg, in WorldShape box)
    {
        ClosestSegmentBox(seg.A, seg.B, box, out var s, out var b);
        return Vector3.DistanceSquared(s, b) <= seg.Radius * seg.Radius;
    }

    /// <summary>Separating-axis test of two oriented boxes (15 axes).</summary>
    public static bool BoxesOverlap(in WorldShape p, in WorldShape q)
    {
        Span<Vector3> ap = stackalloc Vector3[3];
        Span<Vector3> aq = stackalloc Vector3[3];
        Axes(p.Rotation, ap);
        Axes(q.Rotation, aq);
        var d = q.A - p.A;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(ap[i], d, p, ap, q, aq)) return false;
            if (Separated(aq[i], d, p, ap, q, aq)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ap[i], aq[j]);
                if (axis.LengthSquared() < 1e-8f) continue;
                if (Separated(axis, d, p, ap, q, aq)) return false;
            }
        return true;
    }

    /// <summary>
    /// Whether two boxes are farther apart than <paramref name="gap"/> along a face axis of either; the axes are
    /// each box's own (from <see cref="Axes"/>), worked out once by the caller for this and the tests after it.
    /// </summary>
    public static bool BoxesApart(in WorldShape p, in WorldShape q, ReadOnlySpan<Vector3> ap, ReadOnlySpan<Vector3> aq, float gap)
    {
        var d = q.A - p.A;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(Vector3.Dot(d, ap[i])) > Radius(ap[i], p.HalfExtents, ap) + Radius(ap[i], q.HalfExtents, aq) + gap) return true;
            if (MathF.Abs(Vector3.Dot(d, aq[i])) > Radius(aq[i], p.HalfExtents, ap) + Radius(aq[i], q.HalfExtents, aq) + gap) return true;
        }
        return false;
    }

    /// <summary>Penetration of two boxes along their least-overlap face axis; false when apart. The axes as for <see cref="BoxesApart"/>.</summary>
    public static bool BoxPenetration(in WorldShape p, in WorldShape q, ReadOnlySpan<Vector3> ap, ReadOnlySpan<Vector3> aq,
        out Vector3 normal, out float depth)
    {
        var d = q.A - p.A;
        normal = Vec.Up;
        depth = float.MaxValue;
        for (int k = 0; k < 6; k++)
        {
            var axis = k < 3 ? ap[k] : aq[k - 3];
            float overlap = Radius(axis, p.HalfExtents, ap) + Radius(axis, q.HalfExtents, aq) - MathF.Abs(Vector3.Dot(d, axis));
            if (overlap < 0f) return false;
            if (overlap < depth)
            {
                depth = overlap;
                normal = Vector3.Dot(d, axis) > 0f ? -axis : axis;
            }
        }
        return true;
    }

    /// <summary>Half the length of a box's shadow on a unit axis; <paramref name="axes"/> are the box's own.</summary>
    public static float Extent(in WorldShape box, ReadOnlySpan<Vector3> axes, Vector3 axis) => Radius(axis, box.HalfExtents, axes);

    public static void Axes(Quaternion rotation, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vec.Right, rotation);
        axes[1] = Vector3.Transform(Vec.Up, rotation);
        axes[2] = Vector3.Transform(Vec.Forward, rotation);
    }

    private static bool Separated(Vector3 axis, Vector3 d, in WorldShape p, ReadOnlySpan<Vector3> ap, in WorldShape q, ReadOnlySpan<Vector3> aq)
        => MathF.Abs(Vector3.Dot(d, axis)) > Radius(axis, p.HalfExtents, ap) + Radius(axis, q.HalfExtents, aq) + 1e-6f;

    private static float Radius(Vector3 axis, Vector3 h, ReadOnlySpan<Vector3> axes)
        => h.X * MathF.Abs(Vector3.Dot(axis, axes[0])) + h.Y * MathF.Abs(Vector3.Dot(axis, axes[1])) + h.Z * MathF.Abs(Vector3.Dot(axis, axes[2]));
}
