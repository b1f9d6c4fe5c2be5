using System.Numerics;

namespace Ironline.Engine.Tests;

/// <summary>The player's interface scale on a canvas that follows it: shrinks always, grows only into room the screen has.</summary>
public class InterfaceScaleTests
{
    [Theory]
    [InlineData(540, 960, 1.5f, true, 0.5f)]     // 9:16, as designed: no room across, so no growth
    [InlineData(540, 960, 0.8f, true, 0.4f)]     // shrinking always applies
    [InlineData(810, 960, 1.5f, true, 0.75f)]    // a wider window: grows until the top row fills it (room 1.22)
    [InlineData(810, 960, 1.1f, true, 0.6736f)]  // within the room: exactly the setting
    [InlineData(1280, 960, 1.5f, true, 0.7698f)] // landscape: the columns need the height, so no growth
    [InlineData(540, 960, 1.5f, false, 0.5f)]    // a canvas that does not follow keeps its size
    public void A_following_canvas_scales_with_the_setting_within_the_room_of_the_screen(int width, int height, float scale, bool follows, float factor)
    {
        var settings = new SettingsStore(HostSettings.Definitions);
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, Settings = settings });
        var scaler = UiFixture.NewCanvas("c", 0.5f, new Vector2(1080f, 1920f)).GetComponent<CanvasScaler>()!;
        scaler.followsInterfaceScale = follows;
        scaler.contentSize = new Vector2(1080f, 1250f);
        settings.SetFloat(HostSettings.InterfaceScale, scale); // takes effect at once
        Assert.Equal(factor, scaler.scaleFactor, 3);
    }
}
