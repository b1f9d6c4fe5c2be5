/*
 * Checks that HelthBarMove changes only the bar's X, taking it from the target's screen point when
 * there is a camera and from its world position when there is none.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class HelthBarMoveTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bar_follows_its_target_sideways_only(bool withCamera)
    {
        Transform target = null!, bar = null!;
        Camera? camera = null;
        using var host = new HeadlessHost(_ =>
        {
            if (withCamera)
            {
                var cam = new GameObject("Main Camera") { tag = "MainCamera" };
                cam.transform.position = new Vector3(0f, 20f, -15f);
                cam.transform.LookAt(new Vector3(0f, 0f, 20f));
                camera = cam.AddComponent<Camera>();
            }
            target = new GameObject("Vehicle").transform;
            var go = new GameObject("PlayerHealthBar");
            go.transform.position = new Vector3(0f, 90f, 5f);
            go.AddComponent<HelthBarMove>().Setup(target);
            bar = go.transform;
        });
        // Runs once before the target moves, so the bar has to react to a later change.
        host.Step();
        target.position = new Vector3(2.5f, 1f, 3f);
        host.Step();

        float expectedX = camera is null ? 2.5f : camera.WorldToScreenPoint(target.position).X;
        // The target also moves in Y and Z, yet the bar must keep its starting 90 and 5.
        Assert.Equal(new Vector3(expectedX, 90f, 5f), bar.position);
    }
}
