/*
 * Checks how LineRenderer keeps its points as the count changes, and how local points, the
 * object's transform and the widths combine into world positions and bounds.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class LineRendererTests
{
    [Fact]
    public void Position_count_grows_keeping_points_and_shrinks_dropping_the_last()
    {
        using var host = new HeadlessHost();
        var line = new GameObject("laser").AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.UnitX, Vector3.UnitY });

        line.positionCount = 3;
        Assert.Equal(Vector3.UnitY, line.GetPosition(1));
        // The added point starts at zero instead of copying the last one.
        Assert.Equal(Vector3.Zero, line.GetPosition(2));

        line.positionCount = 1;
        Assert.Equal(Vector3.UnitX, line.GetPosition(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(-1));
    }

    [Fact]
    public void Local_points_follow_the_object_and_widths_interpolate_with_the_multiplier()
    {
        using var host = new HeadlessHost();
        var line = new GameObject("aim").AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.transform.position = new Vector3(0, 1, 0);
        line.transform.rotation = Rotation.Euler(0, 90, 0);
        line.positionCount = 2;
        // Point 0 is left at the zero it got from positionCount, so the line starts at the
        // object's own position.
        line.SetPosition(1, new Vector3(0, 0, 10));
        line.startWidth = 0.2f;
        line.endWidth = 0.6f;
        line.widthMultiplier = 2f;

        // The 90 degree yaw turns local +z into world +x, and the object's position then raises
        // the point to y = 1.
        Assert.True(Vector3.Distance(new Vector3(10, 1, 0), line.GetWorldPosition(1)) < 1e-4f);
        // Halfway between 0.2 and 0.6 is 0.4, which the multiplier doubles to 0.8.
        Assert.Equal(0.8f, line.WidthAt(0.5f), 4);
        Assert.True(line.bounds.Contains(new Vector3(5, 1, 0)));
    }
}
