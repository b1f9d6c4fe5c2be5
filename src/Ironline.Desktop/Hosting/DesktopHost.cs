using System.Diagnostics;
using Ironline.Engine;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// The game in a native window: opens it, builds the runtime with the file-backed services, runs the
/// frame loop (input, the engine's frame, drawing; see <see cref="FramePipeline"/>), and on close saves the
/// progress and exits cleanly. Every raylib call happens on the thread that calls <see cref="Run"/>: the game's
/// frame, on a worker or not, reads a copy of the input and leaves window changes queued for this thread.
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
    private readonly Action _engineFrame;
    private readonly Action _drawOver;
    private FramePipeline? _pipeline;
    private float _step;
    private string? _capture;
    private bool _captureFailed;
    private SceneRenderer? _renderer;
    private GameRuntime? _runtime;
    private DataSession? _data;
    private SettingsStore? _settings;
    private WindowSettings? _window;
    private AudioOutput? _audio;
    private ScreenTransform _screen;
    private volatile bool _interrupted;

    public DesktopHost(LaunchOptions options, PlayableContent content)
    {
        _options = options;
        _content = content;
        _engineFrame = EngineFrame;
        _drawOver = DrawOver;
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
        _runtime.CollectAfterLoad = true;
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
        using var pipeline = _pipeline = new FramePipeline(_renderer!, _options.FramePipeline) { Runtime = runtime };
        while (!Raylib.WindowShouldClose() && !_interrupted && !runtime.QuitRequested)
        {
            bool minimised = Raylib.IsWindowMinimized();
            FocusPause.Check(runtime, _options.Unattended, minimised, Raylib.IsWindowFocused());
            if (minimised && !_options.Unattended)
            {
                Raylib.WaitTime(0.05); // nothing to draw; the battle waits
                Raylib.PollInputEvents();
                _audio?.Pump(); // the last tails play out
                _window!.ApplyPending();
                continue;
            }
            UpdateScreen();
            _step = FrameTiming.Step(Raylib.GetFrameTime(), _options.Unattended, minimised, Raylib.IsWindowFocused());
            _input.Capture(); // the game's frame reads this copy, wherever it runs
            pipeline.Screen = _screen;
            _renderer!.Collector.CountScene = _readout.WantsCounts(_clock.Elapsed.TotalSeconds);
            frames++;
            bool lastFrame = limit is { } n && frames >= n;
            // The capture shows the last game frame: serial, it is the one this frame draws; threaded, it is
            // drawn once more after the worker has collected it.
            _capture = lastFrame && !pipeline.Threaded ? _options.ScreenshotPath : null;
            pipeline.Begin(_engineFrame);
            pipeline.Present(_drawOver);
            pipeline.End();
            if (lastFrame && pipeline.Threaded && _options.ScreenshotPath is { } path)
            {
                _capture = path;
                pipeline.Present(_drawOver);
            }
            if (_captureFailed) return 1;
            _audio?.Pump();
            _window!.ApplyPending();
            if (_input.PressedInLastPoll(KeyCode.F3)) _readout.Visible = !_readout.Visible;
            double now = _clock.Elapsed.TotalSeconds;
            _stats.Add(now - last, pipeline.UpdateMs, pipeline.CollectMs + pipeline.SubmitMs);
            last = now;
            if (lastFrame) break;
        }
        if (limit is not null) Console.WriteLine(_stats.Summary() + (pipeline.Threaded ? " with the frame pipeline" : " one after the other"));
        return 0;
    }

    /// <summary>The game's frame (on the worker when threaded): its steps, then the collect of what it draws.</summary>
    private void EngineFrame() => FrameStepper.Run(_runtime!, _step, _pipeline!.Collect);

    /// <summary>Over the submitted frame: the screenshot when due (before the readout, which it leaves out), then the F3 readout.</summary>
    private void DrawOver()
    {
        if (_capture is { } path)
        {
            _capture = null;
            if (!WriteScreenshot(path)) _captureFailed = true;
        }
        if (_pipeline!.Shown is { } shown) _readout.Draw(_stats, shown, _renderer!, _clock.Elapsed.TotalSeconds);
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
