/*
 * Checks that a track moves its material's Y offset by speed times scaled time and leaves X alone.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>The treads scroll in game time, along the texture's second axis only.</summary>
public class TankTrackTests
{
    [Fact]
    public void A_track_scrolls_its_offset_by_speed_times_game_time_and_keeps_its_sideways_offset()
    {
        var tread = new Material("Tread") { mainTextureOffset = new Vector2(0.3f, 0f) };
        using var host = new HeadlessHost(_ => new GameObject("Track").AddComponent<TankTrack>().Setup(tread, speed: 1f));
        host.DeltaTime = 0.05f;

        // At speed 1, 2.5 seconds in steps of 0.05 add up to an offset of 2.5.
        host.RunFor(2.5f);
        Assert.Equal(0.3f, tread.mainTextureOffset.X);
        Assert.Equal(2.5f, tread.mainTextureOffset.Y, 3);

        // With game time stopped, another second of steps must add nothing.
        host.Runtime.Time.timeScale = 0f;
        host.RunFor(1f);
        host.Runtime.Time.timeScale = 1f;
        Assert.Equal(2.5f, tread.mainTextureOffset.Y, 3);
    }
}
