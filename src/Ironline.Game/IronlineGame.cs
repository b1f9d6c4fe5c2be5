using Ironline.Engine;

namespace Ironline.Game;

/// <summary>What a host needs to run the game: the build list, the templates and data, the project installer.</summary>
public static class IronlineGame
{
    /// <summary>The boot scene (index 0), then the level scenes.</summary>
    public static IReadOnlyList<SceneDefinition> Scenes { get; } = BuildList();

    public static IProjectInstaller ProjectInstaller { get; } = new ProjectInstaller();

    /// <summary>The host's overlay over every scene: the pause menu and the settings page.</summary>
    public static void BuildOverlay(Scene overlay) => OverlayContent.Build(overlay);

    /// <summary>Where the data files are: next to the binaries.</summary>
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Registers the enemy templates under "Enemy/Enemies", their tuning and every scene's wave sets, and
    /// reads every data file at once, so that a broken file stops the game at start with its name, field and reason.
    /// </summary>
    public static void RegisterResources(ResourceRegistry registry)
    {
        registry.RegisterAsset(EnemyTemplates.TuningPath, () => EnemyTuningLoader.Load(ContentFile("enemies.json"), "content/enemies.json"));
        foreach (var kind in EnemyKinds.Types)
            registry.RegisterTemplate(EnemyFactory.EnemiesPath, () => EnemyTemplates.Build(kind));
        foreach (var layout in LevelLayouts.All)
        {
            var l = layout;
            registry.RegisterAsset(WavesPath(l), () => LoadWaves(registry, l));
        }

        registry.LoadAll<Enemy>(EnemyFactory.EnemiesPath);
        foreach (var layout in LevelLayouts.All) registry.Load<IReadOnlyList<SpawnLevelSetting>>(WavesPath(layout));
    }

    /// <summary>
    /// The store the game plays on: <paramref name="store"/> with every stored number checked against its sensible
    /// range when read; an impossible one is dropped with a warning in the game's log.
    /// </summary>
    public static IPreferenceStore Guard(IPreferenceStore store) =>
        store as CheckedPreferenceStore ?? new CheckedPreferenceStore(store, StoredRanges.All, message => Debug.LogWarning(message));

    /// <summary>Settings of a headless host running the whole game (tests, autoplay, benchmarks).</summary>
    public static HeadlessOptions Headless(IPreferenceStore? prefs = null, IAnalyticsService? analytics = null, int seed = 1, ISoundService? sounds = null) => new()
    {
        Scenes = Scenes,
        ProjectInstaller = ProjectInstaller,
        RegisterResources = RegisterResources,
        Preferences = Guard(prefs ?? new MemoryPreferenceStore()),
        Analytics = analytics,
        Seed = seed,
        BuildOverlay = BuildOverlay,
        Settings = new SettingsStore(GameSettings.Definitions),
        Sounds = sounds,
    };

    internal static string WavesPath(LevelLayout layout) => "Waves/" + layout.WaveFile;

    private static string ContentFile(string relative) => Path.Combine(ContentFolder, relative);

    private static IReadOnlyList<SpawnLevelSetting> LoadWaves(ResourceRegistry registry, LevelLayout layout)
    {
        var templates = registry.LoadAll<Enemy>(EnemyFactory.EnemiesPath);
        Enemy? ByKind(string kind) => templates.FirstOrDefault(t => t.GetType().Name == kind);
        return WaveSetLoader.Load(ContentFile(Path.Combine("waves", layout.WaveFile)), "content/waves/" + layout.WaveFile, ByKind);
    }

    private static IReadOnlyList<SceneDefinition> BuildList()
    {
        var list = new List<SceneDefinition> { new("Boot", BootSceneBuilder.Build) };
        foreach (var layout in LevelLayouts.All)
        {
            var l = layout;
            list.Add(new SceneDefinition(l.Name, scene => LevelSceneBuilder.Build(scene, l)));
        }
        return list;
    }
}
