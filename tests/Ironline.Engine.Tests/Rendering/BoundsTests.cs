/*
 * Checks overlap, growth and containment of Bounds, which is built from a centre and a full size,
 * so a unit box reaches 0.5 to each side.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class BoundsTests
{
    [Theory]
    [InlineData(1f, 0f, 0f, true)]   // touching faces count
    [InlineData(1.01f, 0f, 0f, false)]
    [InlineData(0.5f, 0.5f, 0.5f, true)]
    [InlineData(0f, -1.5f, 0f, false)]
    public void Unit_boxes_intersect_when_they_overlap_or_touch(float x, float y, float z, bool expected)
    {
        var a = new Bounds(Vector3.Zero, Vector3.One);
        var b = new Bounds(new Vector3(x, y, z), Vector3.One);
        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));
    }

    [Fact]
    public void Encapsulate_grows_to_take_in_points_and_boxes()
    {
        var b = new Bounds(Vector3.Zero, Vector3.Zero);
        b.Encapsulate(new Vector3(2, -1, 0));
        b.Encapsulate(new Bounds(new Vector3(0, 0, 3), new Vector3(2, 2, 2)));

        // The added box spans (-1, -1, 2) to (1, 1, 4). The starting point at the origin keeps min
        // z at 0, and the added point supplies max x of 2.
        Assert.Equal(new Vector3(-1, -1, 0), b.min);
        Assert.Equal(new Vector3(2, 1, 4), b.max);
        Assert.True(b.Contains(new Vector3(2, 1, 4)));
        Assert.False(b.Contains(new Vector3(2.1f, 0, 0)));
    }
}
