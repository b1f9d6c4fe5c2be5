using System.Runtime.InteropServices;

namespace Ironline.Desktop;

/// <summary>
/// Opens and closes a connection to the X display before raylib tries: raylib (through GLFW) crashes the
/// process when the display named by DISPLAY cannot be reached, instead of reporting it.
/// </summary>
internal static partial class X11Probe
{
    /// <summary>Null when the display answers, else why not in one line.</summary>
    public static string? Check(string display)
    {
        try
        {
            nint connection = XOpenDisplay(display);
            if (connection == 0) return $"cannot connect to the X display '{display}' (is the X server running, or Xvfb for a headless machine?)";
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is missing; install it (apt-get install libx11-6)";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
