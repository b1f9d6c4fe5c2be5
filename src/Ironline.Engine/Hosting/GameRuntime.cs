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
    private readonly Action<Scene>? _buildOverlay;
    private int _pendingLoad = -1;
    private int _templateDepth;
    private bool _buildingOverlay;
    private bool _started;
    private int _stepsPerFrame = 1;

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
        _buildOverlay = options.BuildOverlay;
        Settings = options.Settings ?? new SettingsStore(Array.Empty<SettingDefinition>());
        Records = options.Records ?? new MemoryRecordFiles();
        Sounds = options.Sounds ?? new NullSoundService();
        InterfaceScale = HostSettings.InterfaceScaleOf(Settings);
        Settings.Changed += key =>
        {
            if (key == HostSettings.InterfaceScale) InterfaceScale = HostSettings.InterfaceScaleOf(Settings);
        };
        Resources = new ResourceRegistry(this);
        TemplateLibrary = new Scene(this, "Templates", -1, SceneState.Templates);
        ActiveScene = new Scene(this, "None", -1, SceneState.Unloaded);
        Overlay = new Scene(this, "Overlay", -1, SceneState.Loading);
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

    /// <summary>How much larger than designed the interface is drawn (the player's setting; 1 as designed).</summary>
    public float InterfaceScale { get; private set; } = 1f;

    public int ScreenHeight { get; set; }

    public IReadOnlyList<SceneDefinition> Scenes { get; }

    /// <summary>The player's settings (volumes, window, interface), read by the host and the game alike.</summary>
    public ISettings Settings { get; }

    /// <summary>The player's record files beside the progress (statistics, the analytics log).</summary>
    public IRecordFiles Records { get; }

    /// <summary>Where the game raises its sound cues; the host decides whether anything is heard.</summary>
    public ISoundService Sounds { get; }

    /// <summary>
    /// The host's own interface over the game (the pause menu and its pages): built once at start, never
    /// unloaded by a scene load, and the only thing stepped while the game is paused.
    /// </summary>
    public Scene Overlay { get; }

    /// <summary>
    /// True while the host holds the game: a paused frame reads input and steps the overlay only, so no
    /// time, routine, delayed call, tween, particle or physics step of the game advances. The game's own
    /// time scale is left as it was.
    /// </summary>
    public bool Paused { get; private set; }

    /// <summary>Raised with the new state whenever <see cref="Paused"/> changes.</summary>
    public event Action<bool>? PausedChanged;

    /// <summary>True once something asked the host to close (the pause menu's quit); the host saves and exits.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Fixed steps the host runs per drawn frame (1 normally, 2 at double speed), each as long as a normal
    /// frame's; asked for by the game through <see cref="HostSpeed"/>, honoured by <see cref="FrameStepper"/>.
    /// </summary>
    public int StepsPerFrame
    {
        get => _stepsPerFrame;
        set => _stepsPerFrame = Math.Clamp(value, 1, FrameStepper.MaxSteps);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>
    /// When set, each frame of the game (not a held one) adds where its update went, part by part and system
    /// by system, drawing left out; null (the default) times nothing.
    /// </summary>
    public UpdateSplit? UpdateSplit { get; set; }

    /// <summary>
    /// Whether each scene load ends with a full collection: for a player's game, the one game in its process. Off
    /// where many games share a process (tests, simulations), as a full collection stops all of them.
    /// </summary>
    public bool CollectAfterLoad { get; set; }

    /// <summary>Where templates live: never active, never drawn, cloned into scenes.</summary>
    public Scene TemplateLibrary { get; }

    internal Scene CreationScene => _templateDepth > 0 ? TemplateLibrary : _buildingOverlay ? Overlay : ActiveScene;

    /// <summary>Holds the game; the next frames step the overlay only. Does nothing when already paused.</summary>
    public void Pause() => SetPaused(true);

    /// <summary>Lets the game go on exactly where it was held.</summary>
    public void Resume() => SetPaused(false);

    /// <summary>Asks the host to save and close at the end of this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    private void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        PausedChanged?.Invoke(paused);
    }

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
        BuildOverlay();
        LoadNow(0);
    }

    private void BuildOverlay()
    {
        _buildingOverlay = true;
        try { _buildOverlay?.Invoke(Overlay); }
        finally { _buildingOverlay = false; }
        Overlay.ActivateAll();
    }

    internal void RequestLoad(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Scenes.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene {buildIndex} in the build list (0..{Scenes.Count - 1}).");
        _pendingLoad = buildIndex;
    }

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaTime"/> real seconds; <paramref name="render"/> draws it.
    /// Without <paramref name="pollInput"/> the input source is not read and the input stands as it was, with
    /// no new presses or motion (the extra steps of a drawn frame at double speed).
    /// </summary>
    public void Frame(float realDeltaTime, Action? render = null, bool pollInput = true)
    {
        MakeCurrent();
        if (!_started) Start();
        Input.BeginFrame();
        if (pollInput) _inputSource?.Poll(Input);
        else Input.Hold();
        Input.EndPoll();
        if (Paused)
        {
            PausedFrame(render);
            return;
        }
        Time.Advance(realDeltaTime);
        Analytics.Poll();

        var scene = ActiveScene;
        int frame = Time.frameCount;
        var split = UpdateSplit;
        long mark = split?.Now() ?? 0;
        scene.RunPendingStarts(StrictErrors, Log);
        Lap(split, UpdatePhase.Scripts, ref mark);
        scene.StepSystems(SystemPhase.Physics);
        Lap(split, UpdatePhase.Physics, ref mark);
        scene.RunUpdate(StrictErrors, Log);
        Lap(split, UpdatePhase.Scripts, ref mark);
        scene.Routines.Tick(frame, StrictErrors, Log);
        scene.Invokes.Tick(frame, StrictErrors, Log);
        Lap(split, UpdatePhase.Routines, ref mark);
        scene.StepSystems(SystemPhase.AfterRoutines);
        scene.StepSystems(SystemPhase.Simulation);
        Lap(split, UpdatePhase.Systems, ref mark);
        scene.RunLateUpdate(StrictErrors, Log);
        scene.StepSystems(SystemPhase.AfterLateUpdate);
        Lap(split, UpdatePhase.Late, ref mark);
        StepOverlay();
        Lap(split, UpdatePhase.Overlay, ref mark);
        render?.Invoke();
        mark = split?.Now() ?? 0;
        scene.FlushDestroys();
        scene.EndFrame();
        EndOverlayFrame();

        if (_pendingLoad >= 0)
        {
            int index = _pendingLoad;
            _pendingLoad = -1;
            LoadNow(index);
        }
        Preferences.EndFrame();
        Settings.EndFrame();
        if (split is null) return;
        Lap(split, UpdatePhase.EndOfFrame, ref mark);
        split.EndFrame();
    }

    private static void Lap(UpdateSplit? split, UpdatePhase phase, ref long mark)
    {
        if (split is null) return;
        long now = split.Now();
        split.AddPhase(phase, now - mark);
        mark = now;
    }

    /// <summary>A held frame: the overlay's interface runs and the frozen game is drawn under it.</summary>
    private void PausedFrame(Action? render)
    {
        StepOverlay();
        render?.Invoke();
        EndOverlayFrame();
        Preferences.EndFrame();
        Settings.EndFrame();
    }

    // The overlay's interface answers the pointer and the keys only; it keeps no clock of its own.
    private void StepOverlay()
    {
        Overlay.RunPendingStarts(StrictErrors, Log);
        Overlay.StepSystems(SystemPhase.Physics);
        Overlay.RunUpdate(StrictErrors, Log);
        Overlay.RunLateUpdate(StrictErrors, Log);
    }

    private void EndOverlayFrame()
    {
        Overlay.FlushDestroys();
        Overlay.EndFrame();
    }

    /// <summary>Drops the active scene, saves the preferences and closes the analytics log (on exit).</summary>
    public void Shutdown()
    {
        MakeCurrent();
        ActiveScene.Unload();
        Overlay.Unload();
        Preferences.Flush();
        Settings.Flush();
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
        // The old scene is all garbage now and the new one all survives: both are collected here, in the load's
        // own time, rather than in a frame of the battle that follows (where, with the old scene's bulk to account
        // for, the collector would make its next collection a full one).
        if (CollectAfterLoad) GC.Collect();
    }
}
