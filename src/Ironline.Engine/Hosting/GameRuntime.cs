namespace Ironline.Engine;

/// <summary>
/// One running game: its clock, input, preferences, random generator, analytics, templates and the
/// active scene, stepped a frame at a time by a host. The statics (<see cref="Time"/>, <see cref="Input"/>,
/// <see cref="PlayerPrefs"/>, <see cref="GameRandom"/>…) reach the runtime current on the calling thread,
/// so two hosts in two tests never see each other.
/// </summary>
public sealed class GameRuntime
{
    [ThreadStatic] private static GameRuntime? t_current;

    private readonly IInputSource? _inputSource;
    private readonly DiContainer _projectContainer = new();
    private int _pendingLoad = -1;
    private int _templateDepth;
    private bool _started;

    public GameRuntime(RuntimeOptions options)
    {
        Scenes = options.Scenes.Count > 0 ? options.Scenes : new[] { new SceneDefinition("Empty", _ => { }) };
        Log = options.Log ?? new ConsoleLogSink();
        Preferences = options.Preferences ?? new MemoryPreferenceStore();
        Analytics = options.Analytics ?? new NullAnalyticsService();
        Random = options.Seed.HasValue ? new RandomSource(options.Seed.Value) : new RandomSource();
        StrictErrors = options.StrictErrors;
        DebugTools = options.DebugTools;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        _inputSource = options.Input;
        Resources = new ResourceRegistry(this);
        TemplateLibrary = new Scene(this, "Templates", -1, SceneState.Templates);
        ActiveScene = new Scene(this, "None", -1, SceneState.Unloaded);
        MakeCurrent();
        options.ProjectInstaller?.InstallBindings(_projectContainer);
        options.RegisterResources?.Invoke(Resources);
    }

    /// <summary>The runtime of the calling thread.</summary>
    public static GameRuntime Current => t_current ?? throw new InvalidOperationException(
        "No game is running on this thread: create a HeadlessHost (tests) or start the desktop host first.");

    public static GameRuntime? CurrentOrNull => t_current;

    public TimeState Time { get; } = new();

    public InputState Input { get; } = new();

    public IPreferenceStore Preferences { get; }

    public RandomSource Random { get; }

    public IAnalyticsService Analytics { get; }

    public ResourceRegistry Resources { get; }

    public ILogSink Log { get; }

    public bool StrictErrors { get; }

    /// <summary>Whether the debug tools (keys that end or change a battle) are on for this run.</summary>
    public bool DebugTools { get; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public IReadOnlyList<SceneDefinition> Scenes { get; }

    public Scene ActiveScene { get; private set; }

    /// <summary>Where templates live: never active, never drawn, cloned into scenes.</summary>
    public Scene TemplateLibrary { get; }

    internal Scene CreationScene => _templateDepth > 0 ? TemplateLibrary : ActiveScene;

    /// <summary>Makes this runtime the one the statics reach on the calling thread.</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>Releases the calling thread from this runtime.</summary>
    public void Release()
    {
        if (t_current == this) t_current = null;
    }

    /// <summary>Loads the boot scene (index 0) now.</summary>
    public void Start()
    {
        if (_started) return;
        _started = true;
        MakeCurrent();
        LoadNow(0);
    }

    internal void RequestLoad(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Scenes.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene {buildIndex} in the build list (0..{Scenes.Count - 1}).");
        _pendingLoad = buildIndex;
    }

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> real seconds; <paramref name="render"/> draws it.</summary>
    public void Frame(float realDeltaTime, Action? render = null)
    {
        MakeCurrent();
        if (!_started) Start();
        Input.BeginFrame();
        _inputSource?.Poll(Input);
        Input.EndPoll();
        Time.Advance(realDeltaTime);
        Analytics.Poll();

        var scene = ActiveScene;
        int frame = Time.frameCount;
        scene.RunPendingStarts(StrictErrors, Log);
        scene.StepSystems(SystemPhase.Physics);
        scene.RunUpdate(StrictErrors, Log);
        scene.Routines.Tick(frame, StrictErrors, Log);
        scene.Invokes.Tick(frame, StrictErrors, Log);
        scene.StepSystems(SystemPhase.AfterRoutines);
        scene.StepSystems(SystemPhase.Simulation);
        scene.RunLateUpdate(StrictErrors, Log);
        scene.StepSystems(SystemPhase.AfterLateUpdate);
        render?.Invoke();
        scene.FlushDestroys();
        scene.EndFrame();

        if (_pendingLoad >= 0)
        {
            int index = _pendingLoad;
            _pendingLoad = -1;
            LoadNow(index);
        }
        Preferences.EndFrame();
    }

    /// <summary>Drops the active scene, saves the preferences and closes the analytics log (on exit).</summary>
    public void Shutdown()
    {
        MakeCurrent();
        ActiveScene.Unload();
        Preferences.Flush();
        (Analytics as IDisposable)?.Dispose();
    }

    internal IDisposable BeginTemplateScope()
    {
        _templateDepth++;
        return new TemplateScope(this);
    }

    private sealed class TemplateScope(GameRuntime runtime) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            runtime._templateDepth--;
        }
    }

    /// <summary>
    /// Drops the old scene, builds the new one, installs its bindings, injects every component (active
    /// or not), and only then activates it.
    /// </summary>
    private void LoadNow(int index)
    {
        ActiveScene.Unload();
        var def = Scenes[index];
        var scene = new Scene(this, def.Name, index, SceneState.Loading);
        ActiveScene = scene;
        def.Build(scene);

        var container = new DiContainer(_projectContainer);
        scene.Container = container;
        foreach (var installer in scene.FindAll<MonoInstaller>(includeInactive: true))
        {
            installer.Container = container;
            installer.InstallBindings();
        }
        var components = scene.FindAll<Component>(includeInactive: true);
        foreach (var c in components) CopyPlan.NotifyLoaded(c);
        foreach (var c in components) container.Inject(c);
        scene.ActivateAll();
    }
}
