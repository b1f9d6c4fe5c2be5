using System.Diagnostics;
using Ironline.Engine;
using Ironline.Game;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// The window's benchmark: the heaviest wave (<see cref="HeaviestWave"/>) on a fixed seed in the first
/// level scene for a fixed number of frames, then the renderer's showcase drawing as many instances, each
/// stepped by a fixed time per frame so that every machine plays the same battle; then every authored wave
/// of the first level scene for the first fifteen seconds of its battle. Prints both parts'
/// figures as text and as JSON lines, and how the wave's drawing compares with the showcase's. Each part's peak
/// resident memory is its own: the peak restarts as the showcase and each level wave begin. Nothing is
/// saved: the progress and the settings live in memory for the run.
/// </summary>
public sealed class BenchmarkMode
{
    public const int Seed = 1;
    private const float Step = 1f / 60f;
    private const int BootFrames = 600;
    private const int WarmUpFrames = 120;
    private const int WaveFrames = 600;
    private const int ShowcaseFrames = 300;
    private const int ProbeFrames = 5;
    private const int WaveWarmUpFrames = 60;
    private const int LevelWaveFrames = 900;

    public const string SkipLevelVariable = "IRONLINE_BENCHMARK_SKIP_LEVEL";

    /// <summary>
    /// A folder to keep the last frame of each part in as PNG files (heaviest-wave.png, level-1-wave-N.png), for
    /// comparing the picture between builds.
    /// </summary>
    public const string CaptureVariable = "IRONLINE_BENCHMARK_CAPTURE";

    private readonly LaunchOptions _options;
    private readonly Stopwatch _clock = new();
    private SceneRenderer _renderer = null!;
    private FramePipeline _pipeline = null!;
    private readonly Action _engineFrame;
    private readonly Action _drawOver;
    private GameRuntime? _frameRuntime;
    private Action? _before;
    private string? _capture;
    private ScreenTransform _screen;
    private ResidentMemory? _atWindow;

    public BenchmarkMode(LaunchOptions options)
    {
        _options = options;
        _engineFrame = EngineFrame;
        _drawOver = DrawOver;
    }

    public int Run()
    {
        if (DisplayCheck.MissingDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux()) is { } noDisplay) return Fail(noDisplay);
        if (WindowProbe.Check() is { } noWindow) return Fail(noWindow);
        string choice = _options.AntiAliasing switch { true => AntiAliasing.Msaa4x, false => AntiAliasing.Off, null => HostSettings.Auto };
        bool msaa = AntiAliasing.Wanted(choice, WindowProbe.Renderer, Environment.GetEnvironmentVariable);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HighDpiWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(_options.WindowWidth, _options.WindowHeight, DesktopHost.Title + " benchmark");
        if (!Raylib.IsWindowReady()) return Fail("the window could not be opened (no OpenGL 3.3 context)");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        try
        {
            _atWindow = ResidentMemory.Read();
            _renderer = new SceneRenderer(m => Console.Error.WriteLine("warning: " + m));
            _pipeline = new FramePipeline(_renderer, _options.FramePipeline);
            Console.WriteLine($"benchmark: {_options.WindowWidth}x{_options.WindowHeight}, renderer {GlRenderer.Read() ?? "unknown"}, anti-aliasing {(msaa ? "4x MSAA" : "off")}, seed {Seed}");
            Console.WriteLine(_pipeline.Threaded
                ? "benchmark: frame pipeline on: the game's frame runs on a worker while the window's thread draws the frame before; frame times as the window's thread sees them"
                : "benchmark: frame pipeline off: the game's frame, then its drawing, on the window's thread");
            Console.WriteLine("benchmark: native heap: " + (NativeHeap.Applied ?? "the C library's defaults"));
            Console.WriteLine($"benchmark: collect shared with {_renderer.Collector.Crew?.Threads - 1 ?? 0} helper threads ({CollectCrew.Variable}=N to choose)");
            Console.WriteLine("benchmark: update is the game's frame less the collect; draw is collect (the scene read into the frame's data) + submit (GL calls and swap)");
            var wave = PlayWave();
            if (wave is null) return 1;
            if (_renderer.Passes.On) Console.WriteLine("benchmark: heaviest wave's passes: " + _renderer.Passes.Take());
            int target = (int)Math.Round(wave.Instances);
            // Part of the showcase's field of cubes lies outside the view and is not drawn: a short look
            // first finds how many to build so that as many are drawn as the wave drew.
            int drawn = PlayShowcase(target, ProbeFrames, null).drawn;
            int cubes = drawn > 0 ? (int)Math.Round(target * (double)target / drawn) : target;
            _renderer.Passes.Take();
            var showcase = PlayShowcase(cubes, ShowcaseFrames, new BenchmarkReport($"showcase, {target} instances drawn")).report!;
            if (_renderer.Passes.On) Console.WriteLine("benchmark: showcase's passes: " + _renderer.Passes.Take());
            Print(wave);
            Print(showcase);
            Console.WriteLine(FormattableString.Invariant(
                $"benchmark: the wave's drawing takes {wave.DrawMs / Math.Max(showcase.DrawMs, 1e-6):0.00}x the showcase's for the same number of instances"));
            // While tuning the heaviest wave, the fifteen waves of level 1 (two minutes or so) can be left out.
            if (Environment.GetEnvironmentVariable(SkipLevelVariable) == "1") return 0;
            var waves = PlayLevelWaves();
            foreach (var w in waves) Print(w);
            if (waves.Count > 0)
            {
                var slowest = waves.MinBy(w => w.AverageFps)!;
                Console.WriteLine(FormattableString.Invariant($"benchmark: level 1, slowest wave: {slowest.Name} at {slowest.AverageFps:0.0} fps"));
            }
            return 0;
        }
        finally
        {
            _pipeline?.Dispose();
            _renderer?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private BenchmarkReport? PlayWave()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, 1);
        var input = new ScriptedInput();
        var runtime = GameRuntimeFor(prefs, input);
        try
        {
            runtime.Start();
            for (int i = 0; runtime.ActiveScene.buildIndex != 1; i++)
            {
                if (i == BootFrames || Raylib.WindowShouldClose()) return Failed("the first level scene never opened");
                Frame(runtime, null, null);
            }
            var wave = HeaviestWave.Stage(runtime, input);
            var report = new BenchmarkReport("heaviest wave");
            var split = runtime.UpdateSplit = new UpdateSplit();
            for (int i = 0; i < WarmUpFrames; i++) Frame(runtime, wave.BeforeFrame, null);
            split.Reset();
            string? capture = CapturePath("heaviest-wave");
            for (int i = 0; i < WaveFrames && !Raylib.WindowShouldClose(); i++)
                Frame(runtime, wave.BeforeFrame, report, i == WaveFrames - 1 ? capture : null);
            report.PeakResidentBytes = PeakResident();
            // The rest of the update figure is the scenario's own top-up of enemies and bullets before each frame.
            Console.WriteLine("benchmark: heaviest wave's update: " + split.Describe());
            if (_renderer.Passes.On) Console.WriteLine("benchmark: heaviest wave's draw groups:\n" + SceneRenderer.DescribeGroups(_pipeline.Latest!));
            if (ResidentMemory.Read() is { } resident)
                Console.WriteLine(FormattableString.Invariant(
                    $"benchmark: heaviest wave's resident memory: {resident.Describe()}; {_atWindow?.NowMb ?? 0:0} MB when the window had opened"));
            var gc = GC.GetGCMemoryInfo();
            Console.WriteLine(FormattableString.Invariant(
                $"benchmark: managed heap {gc.HeapSizeBytes / 1048576.0:0} MB of {gc.TotalCommittedBytes / 1048576.0:0} MB committed, {GC.CollectionCount(0)} collections of the young generation; {SceneObjects(runtime.ActiveScene)} objects in the scene, {Physics.World.colliderCount} colliders"));
            return report;
        }
        finally
        {
            runtime.Shutdown();
            runtime.Release();
        }
    }

    /// <summary>
    /// Each authored wave of the first level scene from its start, played by the pilot for a fixed number
    /// of frames; each from a fresh start of the game with the progress saved at that wave, as a player
    /// coming back to it would find it.
    /// </summary>
    private List<BenchmarkReport> PlayLevelWaves()
    {
        var reports = new List<BenchmarkReport>();
        for (int wave = 0; wave <= LevelLoader.LastWaveIndex && !Raylib.WindowShouldClose(); wave++)
        {
            ResidentMemory.RestartPeak();
            var prefs = new MemoryPreferenceStore();
            prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, 1);
            prefs.SetInt(LevelLoaderSave.CurrentLevel, 1);
            prefs.SetInt(LevelLoaderSave.CurrentWave, wave);
            var input = new ScriptedInput();
            var runtime = GameRuntimeFor(prefs, input);
            try
            {
                runtime.Start();
                for (int i = 0; runtime.ActiveScene.buildIndex != 1; i++)
                {
                    if (i == BootFrames) return reports;
                    Frame(runtime, null, null);
                }
                var pilot = new BenchmarkPilot(input);
                var report = new BenchmarkReport($"level 1 wave {wave + 1}");
                for (int i = 0; i < WaveWarmUpFrames; i++) Frame(runtime, pilot.BeforeFrame, null);
                string? capture = CapturePath($"level-1-wave-{wave + 1}");
                for (int i = 0; i < LevelWaveFrames && !Raylib.WindowShouldClose(); i++)
                    Frame(runtime, pilot.BeforeFrame, report, i == LevelWaveFrames - 1 ? capture : null);
                report.PeakResidentBytes = PeakResident();
                reports.Add(report);
            }
            finally
            {
                runtime.Shutdown();
                runtime.Release();
            }
        }
        return reports;
    }

    // The player's game, loads collected as the window's game collects them.
    private GameRuntime GameRuntimeFor(IPreferenceStore prefs, ScriptedInput input) => new(new RuntimeOptions
    {
        Scenes = IronlineGame.Scenes,
        ProjectInstaller = IronlineGame.ProjectInstaller,
        RegisterResources = IronlineGame.RegisterResources,
        Preferences = IronlineGame.Guard(prefs),
        Analytics = new NullAnalyticsService(),
        Input = input,
        Settings = new SettingsStore(GameSettings.Definitions),
        BuildOverlay = IronlineGame.BuildOverlay,
        Seed = Seed,
        Log = new ConsoleLogSink { ShowInfo = false },
        ScreenWidth = _options.WindowWidth,
        ScreenHeight = _options.WindowHeight,
    }) { CollectAfterLoad = true };

    private (int drawn, BenchmarkReport? report) PlayShowcase(int instances, int frames, BenchmarkReport? report)
    {
        // Each measured part reports its own peak, not the largest of the parts before it.
        if (report is not null) ResidentMemory.RestartPeak();
        var runtime = new GameRuntime(new RuntimeOptions
        {
            Scenes = new[] { ShowcaseScene.Definition(instances) },
            Input = new ScriptedInput(),
            Seed = Seed,
            Log = new ConsoleLogSink { ShowInfo = false },
            ScreenWidth = _options.WindowWidth,
            ScreenHeight = _options.WindowHeight,
        });
        try
        {
            runtime.Start();
            if (report is null)
            {
                for (int i = 0; i < frames; i++) Frame(runtime, null, null);
                return (Instances(), null);
            }
            // The showcase draws a handful of its own parts besides the cubes; they count as instances too.
            for (int i = 0; i < WarmUpFrames; i++) Frame(runtime, null, null);
            for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++) Frame(runtime, null, report);
            report.PeakResidentBytes = PeakResident();
            return (Instances(), report);
        }
        finally
        {
            runtime.Shutdown();
            runtime.Release();
        }
    }

    private int Instances() => _pipeline.Latest?.Batch.MatrixCount ?? 0;

    /// <summary>
    /// One frame: the scenario's preparation and the game's fixed step with the collect (threaded, on the worker
    /// while the frame before is submitted), and the figures. A capture shows this frame, drawn once more after it
    /// when threaded; that extra drawing is not timed.
    /// </summary>
    private void Frame(GameRuntime runtime, Action? before, BenchmarkReport? report, string? capture = null)
    {
        if (!_clock.IsRunning) _clock.Start();
        double start = _clock.Elapsed.TotalMilliseconds;
        _screen = new ScreenTransform(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        runtime.ScreenWidth = _screen.Width;
        runtime.ScreenHeight = _screen.Height;
        _frameRuntime = runtime;
        _before = before;
        _pipeline.Runtime = runtime;
        _pipeline.Screen = _screen;
        _capture = _pipeline.Threaded ? null : capture;
        _pipeline.Begin(_engineFrame);
        _pipeline.Present(_drawOver);
        _pipeline.End();
        double frame = _clock.Elapsed.TotalMilliseconds - start;
        report?.Add(frame, _pipeline.UpdateMs, _pipeline.CollectMs, _pipeline.SubmitMs, _pipeline.Shown?.Batch.MatrixCount ?? 0, _renderer.DrawCalls);
        if (_pipeline.Threaded && capture is { Length: > 0 })
        {
            _capture = capture;
            _pipeline.Present(_drawOver);
        }
    }

    private void EngineFrame()
    {
        var runtime = _frameRuntime!;
        runtime.MakeCurrent();
        _before?.Invoke();
        runtime.Frame(Step, _pipeline.Collect);
    }

    private void DrawOver()
    {
        if (_capture is not { Length: > 0 } path) return;
        _capture = null;
        Capture(path);
    }

    private static string? CapturePath(string name) =>
        Environment.GetEnvironmentVariable(CaptureVariable) is { Length: > 0 } folder ? Path.Combine(folder, name + ".png") : null;

    private static void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        // The folder is made on first use, so naming a new one is enough.
        try { Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ironline: benchmark: could not make the capture folder for {path}: {e.Message}");
            return;
        }
        var image = Raylib.LoadImageFromScreen();
        if (!Raylib.ExportImage(image, path)) Console.Error.WriteLine($"ironline: benchmark: could not write the capture {path}");
        Raylib.UnloadImage(image);
    }

    private static int SceneObjects(Scene scene)
    {
        int count = 0;
        scene.ForEachObject(_ => count++);
        return count;
    }

    private static long PeakResident()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.PeakWorkingSet64;
    }

    private static void Print(BenchmarkReport report)
    {
        Console.WriteLine("benchmark: " + report.Text());
        Console.WriteLine(report.Json());
    }

    private static BenchmarkReport? Failed(string message)
    {
        Console.Error.WriteLine("ironline: benchmark: " + message);
        return null;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("ironline: " + message);
        return 1;
    }
}
