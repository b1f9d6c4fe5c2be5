using System.Diagnostics;
using Ironline.Engine;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// The game in a native window: opens it, builds the runtime with the file-backed services, runs the
/// frame loop (input, the engine's frame, drawing), and on close saves the progress and exits cleanly.
/// Every raylib call happens on the thread that calls <see cref="Run"/>.
/// </summary>
public sealed class DesktopHost
{
    public const string Title = "Ironline";

    private readonly LaunchOptions _options;
    private readonly PlayableContent _content;
    private readonly RaylibInputSource _input = new();
    private readonly FrameStats _stats = new();
    private readonly PerfReadout _readout = new();
    private readonly Stopwatch _clock = new();
    private readonly Action _render;
    private SceneRenderer? _renderer;
    private GameRuntime? _runtime;
    private DataSession? _data;
    private SettingsStore? _settings;
    private WindowSettings? _window;
    private AudioOutput? _audio;
    private ScreenTransform _screen;
    private double _drawMs;
    private volatile bool _interrupted;

    public DesktopHost(LaunchOptions options, PlayableContent content)
    {
        _options = options;
        _content = content;
        _render = Render;
    }

    /// <summary>Plays until the window closes or the frame limit; returns the process exit code.</summary>
    public int Run()
    {
        if (DisplayCheck.MissingDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux()) is { } noDisplay)
            return Fail(noDisplay);
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display && X11Probe.Check(display) is { } unreachable)
            return Fail(unreachable);
        if (WindowProbe.Check() is { } noWindow) return Fail(noWindow);
        string dataDir;
        try { dataDir = DataFolder.Resolve(_options.DataDir); }
        catch (IOException e) { return Fail(e.Message); }
        try { _data = DataSession.Open(dataDir, _options.NoSave, Warn); }
        catch (IOException e) { return Fail(e.Message); }
        if (_options.NoSave) Console.Error.WriteLine($"note: playing without saving (--no-save); nothing is written to '{dataDir}'");
        try { _settings = OpenSettings(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _data.Dispose();
            return Fail("the settings cannot be read: " + e.Message + " Move the file away to start with the default settings.");
        }
        _window = new WindowSettings(_settings, _options.Unattended, WindowProbe.Renderer);

        if (!OpenWindow()) return Fail("the window could not be opened (no OpenGL 3.3 context); check the graphics driver, or run under xvfb-run with LIBGL_ALWAYS_SOFTWARE=1");
        try
        {
            return Play();
        }
        finally
        {
            _window.Stop();
            _audio?.Dispose();
            _renderer?.Dispose();
            _input.Dispose();
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
            _data.Dispose();
        }
    }

    private bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(_window!.InitialFlags());
        Raylib.InitWindow(_options.WindowWidth, _options.WindowHeight, Title);
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (pause), never quits
        Raylib.SetWindowMinSize(160, 240);
        if (AudioCheck.MayHaveDevice()) Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) Console.Error.WriteLine("note: no audio device; playing on without sound");
        else if (_content.Sounds is { } sounds) _audio = new AudioOutput(sounds(), _settings!);
        _window.Start();
        return true;
    }

    private static void Warn(string message) => Console.Error.WriteLine("warning: " + message);

    /// <summary>The stored settings, with the command line's choices on top for this run only.</summary>
    private SettingsStore OpenSettings(string dataDir)
    {
        var settings = new SettingsStore(_content.Settings ?? HostSettings.Definitions, dataDir, Warn, saving: !_options.NoSave);
        if (_options.Fullscreen) settings.Override(HostSettings.WindowMode, HostSettings.Borderless);
        if (!_options.Vsync) settings.Override(HostSettings.VSync, false);
        if (_options.AntiAliasing is { } aa) settings.Override(HostSettings.AntiAliasing, aa ? AntiAliasing.Msaa4x : AntiAliasing.Off);
        return settings;
    }

    private int Play()
    {
        _renderer = new SceneRenderer(Warn);
        var preferences = _content.GuardPreferences is { } guard ? guard(_data!.Preferences) : _data!.Preferences;
        var analytics = _data.Analytics;
        UpdateScreen();
        _runtime = new GameRuntime(new RuntimeOptions
        {
            Scenes = _content.Scenes,
            ProjectInstaller = _content.ProjectInstaller,
            RegisterResources = _content.RegisterResources,
            Preferences = preferences,
            Analytics = analytics,
            Input = _input,
            Settings = _settings,
            Records = _data.Records,
            Sounds = _audio?.Service,
            BuildOverlay = _content.BuildOverlay,
            Seed = _options.Seed,
            DebugTools = _options.Debug,
            Log = new ConsoleLogSink { ShowInfo = false },
            ScreenWidth = _screen.Width,
            ScreenHeight = _screen.Height,
        });
        Console.CancelKeyPress += OnCancel;
        try
        {
            _runtime.Start();
            int code = Loop(_runtime);
            _runtime.Shutdown(); // saves the progress
            return code;
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
            _runtime.Release();
        }
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true; // leave through the loop, so the progress is saved
        _interrupted = true;
    }

    private int Loop(GameRuntime runtime)
    {
        int? limit = _options.FrameLimit;
        int frames = 0;
        _clock.Start();
        double last = _clock.Elapsed.TotalSeconds;
        while (!Raylib.WindowShouldClose() && !_interrupted && !runtime.QuitRequested)
        {
            bool minimised = Raylib.IsWindowMinimized();
            FocusPause.Check(runtime, _options.Unattended, minimised, Raylib.IsWindowFocused());
            if (minimised && !_options.Unattended)
            {
                Raylib.WaitTime(0.05); // nothing to draw; the battle waits
                Raylib.PollInputEvents();
                _audio?.Pump(); // the last tails play out
                continue;
            }
            UpdateScreen();
            float step = FrameTiming.Step(Raylib.GetFrameTime(), _options.Unattended, minimised, Raylib.IsWindowFocused());
            double frameStart = _clock.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            _drawMs = 0;
            FrameStepper.Run(runtime, step, _render);
            _audio?.Pump();
            if (_input.PressedInLastPoll(KeyCode.F3)) _readout.Visible = !_readout.Visible;
            double total = _clock.Elapsed.TotalMilliseconds - frameStart;
            frames++;
            bool lastFrame = limit is { } n && frames >= n;
            if (lastFrame && _options.ScreenshotPath is { } path && !WriteScreenshot(path)) return 1;
            _readout.Draw(_stats, runtime.ActiveScene, _renderer!, _screen, _clock.Elapsed.TotalSeconds);
            Raylib.EndDrawing();
            double now = _clock.Elapsed.TotalSeconds;
            _stats.Add(now - last, total - _drawMs, _drawMs);
            last = now;
            if (lastFrame) break;
        }
        if (limit is not null) Console.WriteLine(_stats.Summary());
        return 0;
    }

    private void Render()
    {
        double start = _clock.Elapsed.TotalMilliseconds;
        _renderer!.Render(_runtime!.ActiveScene, _screen);
        _renderer.Ui.Draw(_runtime.Overlay, _screen); // the pause control, and the pause menu while the game is held
        _drawMs = _clock.Elapsed.TotalMilliseconds - start;
    }

    /// <summary>One transform for drawing and for the pointer, from the current window and framebuffer sizes.</summary>
    private void UpdateScreen()
    {
        _screen = new ScreenTransform(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _input.Transform = _screen;
        if (_runtime is null) return;
        _runtime.ScreenWidth = _screen.Width;
        _runtime.ScreenHeight = _screen.Height;
    }

    /// <summary>Reads the finished frame back before it is presented (TakeScreenshot would drop the folder).</summary>
    private static bool WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, path))
            {
                Console.Error.WriteLine($"error: could not write the screenshot {path}");
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: could not write the screenshot {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Console.WriteLine($"screenshot: {path}");
        return true;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("ironline: " + message);
        return 1;
    }
}
