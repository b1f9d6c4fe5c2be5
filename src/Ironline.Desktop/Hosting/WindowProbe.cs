using System.Diagnostics;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// Tries to open a hidden window in a child process first. When the display or the driver cannot give
/// an OpenGL 3.3 context, raylib (through GLFW) crashes the process outright; a crashed child lets the
/// real process end with a one-line message and exit code 1 instead. The child also reports the GL
/// renderer it got, so that anti-aliasing can be chosen before the real window opens.
/// </summary>
public static class WindowProbe
{
    private const string ProbeVariable = "IRONLINE_WINDOW_PROBE";
    private const string RendererLine = "renderer: ";

    /// <summary>True in the child process started by <see cref="Check"/>.</summary>
    public static bool IsProbeProcess => Environment.GetEnvironmentVariable(ProbeVariable) == "1";

    /// <summary>The GL renderer string the last <see cref="Check"/> saw, or null when it is not known.</summary>
    public static string? Renderer { get; private set; }

    /// <summary>The child's work: open a hidden window the way the game does, name its renderer, close it, report by exit code.</summary>
    public static int RunProbe()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(64, 64, DesktopHost.Title);
        bool ready = Raylib.IsWindowReady();
        if (ready)
        {
            if (GlRenderer.Read() is { } renderer) Console.WriteLine(RendererLine + renderer);
            Raylib.CloseWindow();
        }
        return ready ? 0 : 1;
    }

    /// <summary>Null when a window opens here, else why not in one line.</summary>
    public static string? Check()
    {
        var start = StartInfo();
        if (start is null) return null; // cannot re-run ourselves: let the real attempt go ahead
        using var child = Process.Start(start);
        if (child is null) return null;
        if (!child.WaitForExit(20_000))
        {
            child.Kill();
            return null;
        }
        string detail = child.StandardError.ReadToEnd().Trim();
        Renderer = child.StandardOutput.ReadToEnd().Split('\n')
            .FirstOrDefault(l => l.StartsWith(RendererLine, StringComparison.Ordinal))?[RendererLine.Length..].Trim();
        if (child.ExitCode == 0) return null;
        string reason = detail.Length > 0 ? " (" + detail.Split('\n')[0].Trim() + ")" : "";
        return "the window could not be opened: no OpenGL 3.3 context on this display" + reason + "; check the graphics driver, or run under xvfb-run with LIBGL_ALWAYS_SOFTWARE=1";
    }

    private static ProcessStartInfo? StartInfo()
    {
        string? process = Environment.ProcessPath;
        if (process is null) return null;
        var start = new ProcessStartInfo(process) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // Under "dotnet Ironline.dll" the process is the dotnet host: pass the assembly again.
        string self = typeof(WindowProbe).Assembly.Location;
        if (!Path.GetFileNameWithoutExtension(process).Equals("Ironline", StringComparison.OrdinalIgnoreCase))
        {
            if (string.IsNullOrEmpty(self)) return null;
            start.ArgumentList.Add(self);
        }
        start.Environment[ProbeVariable] = "1";
        return start;
    }
}
