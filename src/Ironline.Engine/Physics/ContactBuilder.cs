using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Contact points of a body's shape against another shape or the ground plane, including points still
/// apart by less than a margin (so that a fast body is caught before it passes through).
/// Capsules and boxes yield several points so that they can lie flat and tip over.
/// </summary>
internal static class ContactBuilder
{
    /// <summary>Points of <paramref name="a"/> (the body) against <paramref name="b"/>; normals point from b to a.</summary>
    public static void Shapes(in WorldShape a, in WorldShape b, float margin, List<ContactPoint> into)
    {
        bool aBox = a.Kind == ShapeKind.Box, bBox = b.Kind == ShapeKind.Box;
        if (!aBox && !bBox) SegmentSegment(a, b, margin, into);
        else if (!aBox) SegmentBox(a, b, margin, into, flip: false);
        else if (!bBox) SegmentBox(b, a, margin, into, flip: true);
        else BoxBox(a, b, margin, into);
    }

    /// <summary>Points of <paramref name="a"/> against the infinite ground plane at <paramref name="height"/>.</summary>
    public static void Ground(in WorldShape a, float height, float margin, List<ContactPoint> into)
    {
        if (a.Min.Y - height > margin) return;
        if (a.Kind == ShapeKind.Box)
        {
            Span<Vector3> corners = stackalloc Vector3[8];
            Corners(a, corners);
            foreach (var c in corners) GroundPoint(c, 0f, height, margin, into);
            return;
        }
        GroundPoint(a.A, a.Radius, height, margin, into);
        if (a.Kind == ShapeKind.Capsule) GroundPoint(a.B, a.Radius, height, margin, into);
    }

    private static void GroundPoint(Vector3 p, float radius, float height, float margin, List<ContactPoint> into)
    {
        float gap = p.Y - radius - height;
        if (gap < margin) into.Add(new ContactPoint(new Vector3(p.X, height, p.Z), Vec.Up, -gap));
    }

    private static void SegmentSegment(in WorldShape a, in WorldShape b, float margin, List<ContactPoint> into)
    {
        ShapeMath.ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var ca, out var cb);
        Between(ca, a.Radius, cb, b.Radius, margin, into);
        if (a.Kind != ShapeKind.Capsule) return;
        EndPoint(a.A, ca, a.Radius, b, margin, into);
        EndPoint(a.B, ca, a.Radius, b, margin, into);
    }

    private static void EndPoint(Vector3 end, Vector3 closest, float radius, in WorldShape b, float margin, List<ContactPoint> into)
    {
        if (Vector3.DistanceSquared(end, closest) < radius * radius * 0.25f) return;
        Between(end, radius, ShapeMath.ClosestOnSegment(end, b.A, b.B), b.Radius, margin, into);
    }

    /// <summary>Contact of two balls at <paramref name="pa"/> and <paramref name="pb"/>, normal from b to a.</summary>
    private static void Between(Vector3 pa, float ra, Vector3 pb, float rb, float margin, List<ContactPoint> into)
    {
        var d = pa - pb;
        float len = d.Length();
        float gap = len - ra - rb;
        if (gap >= margin) return;
        var n = len > 1e-6f ? d / len : Vec.Up;
        into.Add(new ContactPoint(pa - n * ra, n, -gap));
    }

    /// <summary>A segment shape against a box; with <paramref name="flip"/> the box is the body.</summary>
    private static void SegmentBox(in WorldShape seg, in WorldShape box, float margin, List<ContactPoint> into, bool flip)
    {
        ShapeMath.ClosestSegmentBox(seg.A, seg.B, box, out var q, out _);
        BallBox(q, seg.Radius, box, margin, into, flip);
        if (seg.Kind != ShapeKind.Capsule) return;
        float skip = seg.Radius * seg.Radius * 0.25f;
        if (Vector3.DistanceSquared(q, seg.A) > skip) BallBox(seg.A, seg.Radius, box, margin, into, flip);
        if (Vector3.DistanceSquared(q, seg.B) > skip) BallBox(seg.B, seg.Radius, box, margin, into, flip);
    }

    private static void BallBox(Vector3 q, float radius, in WorldShape box, float margin, List<ContactPoint> into, bool flip)
    {
        PointBox(q, box, out var n, out float gap, out var surface);
        gap -= radius;
        if (gap >= margin) return;
        into.Add(flip
            ? new ContactPoint(surface, -n, -gap)
            : new ContactPoint(q - n * radius, n, -gap));
    }

    /// <summary>
    /// Corners of each box near or inside the other. While the boxes overlap, every point uses the axis of
    /// least overlap, so that a corner lying on an edge of the other box cannot pick a sideways face.
    /// </summary>
    private static void BoxBox(in WorldShape a, in WorldShape b, float margin, List<ContactPoint> into)
    {
        // Boxes whose boxes around them meet are often still apart (wrecks in a heap): then no corner of
        // either can come within the margin of the other, and a cheaper test says so. A little slack keeps
        // the corners that the full test would find at the margin's very edge.
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        ShapeMath.Axes(a.Rotation, axesA);
        ShapeMath.Axes(b.Rotation, axesB);
        if (ShapeMath.BoxesApart(a, b, axesA, axesB, margin * 1.001f + 1e-4f)) return;
        int before = into.Count;
        bool overlap = ShapeMath.BoxPenetration(a, b, axesA, axesB, out var axis, out float depth);
        float faceOfB = Vector3.Dot(b.A, axis) + ShapeMath.Extent(b, axesB, axis);
        float faceOfA = Vector3.Dot(a.A, axis) - ShapeMath.Extent(a, axesA, axis);
        Span<Vector3> corners = stackalloc Vector3[8];
        // A corner farther from a box's centre than its half diagonal and the margin cannot be near it. All
        // corners of a box lie at its half diagonal from its own centre, so a wreck on the ground needs none
        // of the ground's corners, and only its own corners near enough are turned into the other's frame.
        float halfA = a.HalfExtents.Length(), halfB = b.HalfExtents.Length(), slack = margin * 1.001f + 1e-4f;
        float reachA = halfA + slack, reachB = halfB + slack, centres = Vector3.Distance(a.A, b.A);
        if (MathF.Abs(centres - halfA) <= reachB)
            CornersNear(a, b, reachB, margin, overlap, axis, faceOfB, 1f, corners, into);
        if (MathF.Abs(centres - halfB) <= reachA)
            CornersNear(b, a, reachA, margin, overlap, axis, faceOfA, -1f, corners, into);
        // Edge against edge: no corner inside either box, yet they overlap.
        if (into.Count == before && overlap) into.Add(new ContactPoint((a.A + b.A) * 0.5f, axis, depth));
    }

    /// <summary>
    /// Contacts at the corners of <paramref name="box"/> within the margin of <paramref name="other"/>, normals
    /// pointing from the first box of the pair to the second: <paramref name="side"/> is 1 for the first box's
    /// corners and -1 for the second's. While the boxes overlap, the depth is measured to <paramref name="face"/>
    /// along the axis of least overlap.
    /// </summary>
    private static void CornersNear(in WorldShape box, in WorldShape other, float reach, float margin, bool overlap, Vector3 axis,
        float face, float side, Span<Vector3> corners, List<ContactPoint> into)
    {
        Corners(box, corners);
        foreach (var c in corners)
        {
            if (Vector3.DistanceSquared(c, other.A) > reach * reach) continue;
            PointBox(c, other, out var n, out float gap, out _);
            if (gap >= margin) continue;
            into.Add(overlap && gap < 0f ? new ContactPoint(c, axis, side * (face - Vector3.Dot(c, axis))) : new ContactPoint(c, side * n, -gap));
        }
    }

    /// <summary>
    /// Signed distance from a point to a box with the outward direction at the nearest surface point;
    /// inside, the gap is minus the depth below the nearest face.
    /// </summary>
    public static void PointBox(Vector3 q, in WorldShape box, out Vector3 normal, out float gap, out Vector3 surface)
    {
        var local = Vector3.Transform(q - box.A, Quaternion.Conjugate(box.Rotation));
        var h = box.HalfExtents;
        var clamped = Vector3.Clamp(local, -h, h);
        if (clamped != local)
        {
            surface = box.A + Vector3.Transform(clamped, box.Rotation);
            var d = q - surface;
            gap = d.Length();
            normal = gap > 1e-7f ? d / gap : Vec.Up;
            return;
        }
        float dx = h.X - MathF.Abs(local.X), dy = h.Y - MathF.Abs(local.Y), dz = h.Z - MathF.Abs(local.Z);
        Vector3 axis;
        float depth;
        if (dx <= dy && dx <= dz) { axis = new Vector3(MathF.Sign(local.X) >= 0 ? 1 : -1, 0, 0); depth = dx; }
        else if (dy <= dz) { axis = new Vector3(0, MathF.Sign(local.Y) >= 0 ? 1 : -1, 0); depth = dy; }
        else { axis = new Vector3(0, 0, MathF.Sign(local.Z) >= 0 ? 1 : -1); depth = dz; }
        normal = Vector3.Transform(axis, box.Rotation);
        gap = -depth;
        surface = q + normal * depth;
    }

    public static void Corners(in WorldShape box, Span<Vector3> corners)
    {
        var h = box.HalfExtents;
        int i = 0;
        for (int x = -1; x <= 1; x += 2)
            for (int y = -1; y <= 1; y += 2)
                for (int z = -1; z <= 1; z += 2)
                    corners[i++] = box.A + Vector3.Transform(new Vector3(h.X * x, h.Y * y, h.Z * z), box.Rotation);
    }
}
