namespace Ironline.Engine;

/// <summary>
/// Runs the game without a window at a fixed time step with scripted input: the host of the tests,
/// the autoplay and the benchmarks. The boot scene is loaded on construction.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        DeltaTime = options.DeltaTime;
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Scenes = options.Scenes,
            ProjectInstaller = options.ProjectInstaller,
            RegisterResources = options.RegisterResources,
            Preferences = options.Preferences,
            Analytics = options.Analytics,
            Log = options.Log ?? new MemoryLogSink(),
            Input = Input,
            BuildOverlay = options.BuildOverlay,
            Settings = options.Settings,
            Records = options.Records,
            Sounds = options.Sounds,
            Seed = options.Seed,
            StrictErrors = options.StrictErrors,
            DebugTools = options.DebugTools,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
        });
        Runtime.Start();
    }

    /// <summary>A host playing a single scene built by <paramref name="build"/>.</summary>
    public HeadlessHost(Action<Scene> build) : this(new HeadlessOptions { Scenes = new[] { new SceneDefinition("Test", build) } })
    {
    }

    public GameRuntime Runtime { get; }

    public ScriptedInput Input { get; } = new();

    /// <summary>Real seconds per frame.</summary>
    public float DeltaTime { get; set; }

    public Scene Scene => Runtime.ActiveScene;

    /// <summary>Number of frames run so far.</summary>
    public int Frames => Runtime.Time.frameCount;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(DeltaTime);
    }

    /// <summary>Runs drawn frames as the desktop does: each as many steps as the game asks for (two at double speed).</summary>
    public void Draw(int frames = 1)
    {
        for (int i = 0; i < frames; i++) FrameStepper.Run(Runtime, DeltaTime);
    }

    /// <summary>Runs frames for about this many real seconds.</summary>
    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / DeltaTime - 1e-4f));

    /// <summary>Runs frames until the condition holds (checked before each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Frame(DeltaTime);
        }
        return condition();
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        Runtime.Release();
    }
}
