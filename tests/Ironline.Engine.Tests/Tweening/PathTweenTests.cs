/*
 * Tests CatmullRomPath by itself, for its samples and its even speed, and then a transform that
 * follows such a curve through TweenPath on a headless host.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class PathTweenTests
{
    private static readonly Vector3[] s_waypoints =
    {
        new(0f, 2f, 5f),
        new(4f, 6f, 10f),
        new(-3f, 10f, 20f),
    };

    [Fact]
    public void Sampled_curve_runs_through_every_point_with_ten_steps_per_segment()
    {
        var points = new[] { Vector3.Zero }.Concat(s_waypoints).ToArray();
        var path = new CatmullRomPath(points);

        // Three segments of ten steps share their joints, which makes 31 samples, and point i sits
        // at sample i * 10.
        Assert.Equal(3 * 10 + 1, path.Samples.Count);
        for (int i = 0; i < points.Length; i++) Assert.Equal(points[i], path.Samples[i * 10]);
        // Shares outside 0 to 1 are held to the ends of the path.
        Assert.Equal(points[0], path.At(-1f));
        Assert.Equal(points[^1], path.At(2f));
    }

    [Fact]
    public void The_walk_along_the_sampled_curve_is_at_constant_speed()
    {
        // The segments are about 1 and 9 long but get equally many samples, so walking by sample
        // index would run far faster on the second.
        var path = new CatmullRomPath(new[] { Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 9f) });
        const int steps = 50;
        float expected = path.Length / steps;
        for (int i = 0; i < steps; i++)
        {
            float chord = Vector3.Distance(path.At(i / (float)steps), path.At((i + 1) / (float)steps));
            // A chord can cut a corner of the polyline, never be longer than the arc.
            Assert.InRange(chord, expected * 0.9f, expected * 1.0001f);
        }
    }

    [Fact]
    public void Path_tween_leaves_from_the_current_position_passes_the_waypoints_and_ends_on_the_last()
    {
        using var host = new HeadlessHost(new HeadlessOptions { DeltaTime = 1f / 240f });
        var t = new GameObject("vehicle").transform;
        t.position = new Vector3(0f, 0f, 0f);
        // A copy, because the overwrite below would otherwise spoil the static array for other
        // uses.
        var waypoints = (Vector3[])s_waypoints.Clone();
        t.TweenPath(waypoints, 2f).SetEase(Ease.Linear);
        // The running tween must not notice this change; the trail is checked against the
        // untouched s_waypoints.
        waypoints[0] = new Vector3(100f, 100f, 100f);
        var trail = new List<Vector3>();
        // The 2 s take 480 steps at 1/240 s; ten more make sure the end is reached despite
        // rounding.
        for (int i = 0; i < 490; i++)
        {
            host.Step();
            trail.Add(t.position);
        }

        Assert.True(Vector3.Distance(trail[0], Vector3.Zero) < 0.2f);
        foreach (var w in s_waypoints)
            Assert.True(trail.Min(p => Vector3.Distance(p, w)) < 0.15f, $"the path misses {w}");
        MathAssert.Near(s_waypoints[^1], t.position);
    }
}
