namespace Ironline.Desktop;

/// <summary>Checks before opening a window, because raylib cannot recover from a failed open.</summary>
public static class DisplayCheck
{
    /// <summary>Why no window can open here, or null. Only Linux (X11 / Wayland) needs a display variable.</summary>
    public static string? MissingDisplay(Func<string, string?> environment, bool isLinux)
    {
        if (!isLinux) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset); on a headless machine run scripts/screenshot.sh or xvfb-run";
    }
}
