/*
 * Checks that SpawnPoint returns random points within a rectangle on the ground plane, centred on
 * its object and sized by its world scale. Each test builds an area in a headless host and samples
 * it many times, since one point would prove little.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class SpawnPointTests
{
    [Fact]
    public void Points_fall_inside_the_scaled_rectangle_at_its_height_and_reach_towards_its_edges()
    {
        SpawnPoint area = null!;
        using var host = new HeadlessHost(_ =>
        {
            var go = new GameObject("Area");
            go.transform.position = new Vector3(10, 0, 20);
            // The scale is the full size, so half lies on each side: X 10 ± 2 and Z 20 ± 3.
            go.transform.localScale = new Vector3(4, 1, 6);
            area = go.AddComponent<SpawnPoint>();
        });

        var points = Enumerable.Range(0, 2000).Select(_ => area.GetSpawnPoint()).ToList();
        Assert.All(points, p =>
        {
            Assert.InRange(p.X, 8f, 12f);
            Assert.Equal(0f, p.Y);
            Assert.InRange(p.Z, 17f, 23f);
        });
        // Points bunched at the centre would pass the range checks, so these lines also require
        // samples within 0.1 of each edge.
        Assert.True(points.Min(p => p.X) < 8.1f && points.Max(p => p.X) > 11.9f);
        Assert.True(points.Min(p => p.Z) < 17.1f && points.Max(p => p.Z) > 22.9f);
    }

    [Fact]
    public void The_area_takes_its_parent_scale_into_account()
    {
        SpawnPoint area = null!;
        using var host = new HeadlessHost(_ =>
        {
            var parent = new GameObject("Field");
            parent.transform.localScale = new Vector3(2, 1, 2);
            var go = new GameObject("Area");
            go.transform.SetParent(parent.transform, false);
            go.transform.localScale = new Vector3(1, 1, 1);
            area = go.AddComponent<SpawnPoint>();
        });

        Assert.All(Enumerable.Range(0, 500).Select(_ => area.GetSpawnPoint()), p => Assert.InRange(p.X, -1f, 1f));
        // A width of 1 under a parent scale of 2 reaches ±1. Ignoring the parent would stop at
        // ±0.5, so a point beyond 0.6 proves it is counted.
        Assert.Contains(Enumerable.Range(0, 500).Select(_ => area.GetSpawnPoint()), p => MathF.Abs(p.X) > 0.6f);
    }
}
