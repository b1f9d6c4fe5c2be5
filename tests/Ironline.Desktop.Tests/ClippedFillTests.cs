using System.Numerics;
using Ironline.Desktop;
using Raylib_cs;

namespace Ironline.Desktop.Tests;

public class ClippedFillTests
{
    private static readonly Rectangle s_box = new(10, 20, 96, 18);

    /// <summary>The area a cut outline covers, from its points (shoelace formula).</summary>
    private static float Area(Rectangle part, float radius, out Vector2[] points, out int count)
    {
        points = new Vector2[64];
        count = ClippedFill.Cut(s_box, radius, part, points, new Vector2[64]);
        float twice = 0f;
        for (int i = 0; i < count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % count];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(twice) / 2f;
    }

    [Theory]
    // fill share, fill from the right, corner radius
    [InlineData(1f, false, 3.6f)]
    [InlineData(0.5f, false, 3.6f)]
    [InlineData(0.5f, true, 3.6f)]
    [InlineData(0.25f, false, 0f)]
    [InlineData(0.02f, false, 3.6f)]  // ends inside the rounded corner
    [InlineData(0.75f, true, 50f)]    // a radius larger than the bar is held to half its height
    public void A_cut_fill_covers_the_rounded_shape_inside_its_part_and_nothing_outside(float share, bool fromRight, float radius)
    {
        float w = s_box.Width * share;
        var part = new Rectangle(fromRight ? s_box.X + s_box.Width - w : s_box.X, s_box.Y, w, s_box.Height);
        float area = Area(part, radius, out var points, out int count);

        foreach (var p in points.Take(count))
        {
            Assert.InRange(p.X, part.X - 1e-3f, part.X + part.Width + 1e-3f);
            Assert.InRange(p.Y, part.Y - 1e-3f, part.Y + part.Height + 1e-3f);
        }
        // The part of a rounded rectangle inside a strip: the strip's area less what the corners it holds cut off
        // (the drawn corners are eight-step polygons inside the true arcs, so a little less).
        float r = MathF.Min(radius, s_box.Height / 2f);
        float expected = StripArea(part.X - s_box.X, part.X - s_box.X + w, r);
        Assert.InRange(area, expected * 0.99f, expected * 1.0001f);
    }

    [Fact]
    public void Nothing_is_left_of_an_empty_part()
    {
        var part = new Rectangle(s_box.X, s_box.Y, 0f, s_box.Height);
        Assert.Equal(0f, Area(part, 3.6f, out _, out _), 3);
    }

    /// <summary>Numerically: the height of the rounded box at each x from x0 to x1 (box-relative), summed.</summary>
    private static float StripArea(float x0, float x1, float r)
    {
        const int steps = 20000;
        double sum = 0, dx = (x1 - x0) / steps;
        for (int i = 0; i < steps; i++)
        {
            double x = x0 + (i + 0.5) * dx;
            double fromEdge = Math.Min(x, s_box.Width - x);
            double inset = fromEdge >= r ? 0 : r - Math.Sqrt(r * r - (r - fromEdge) * (r - fromEdge));
            sum += (s_box.Height - 2 * inset) * dx;
        }
        return (float)sum;
    }
}
