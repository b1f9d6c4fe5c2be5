namespace Ironline.Engine;

/// <summary>Size in pixels of the window (or the headless host's virtual screen).</summary>
public static class Screen
{
    public static int width => GameRuntime.Current.ScreenWidth;

    public static int height => GameRuntime.Current.ScreenHeight;
}
