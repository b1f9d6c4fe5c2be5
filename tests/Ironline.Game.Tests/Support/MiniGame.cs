using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>
/// A small game for flow tests: the real boot scene and <c>levels</c> bare level scenes (a marker, one
/// spawn area, a spawner, a level loader with fifteen wave sets and the battle screens), with bare enemy templates.
/// </summary>
internal static class MiniGame
{
    /// <summary>The wave set of a scene and wave index; by default one soldier at time 0.</summary>
    public delegate SpawnLevelSetting WaveSetMaker(int sceneIndex, int wave, Func<Type, Enemy> template);

    public static HeadlessOptions Options(int levels, IPreferenceStore prefs, IAnalyticsService? analytics = null, WaveSetMaker? waves = null, int seed = 1,
        Action<int>? build = null)
    {
        waves ??= OneSoldier;
        var scenes = new List<SceneDefinition> { new("Boot", _ => new GameObject("SceneLoader").AddComponent<SceneLoader>()) };
        for (int i = 1; i <= levels; i++)
        {
            int index = i;
            scenes.Add(new SceneDefinition($"Level{index}", s => BuildLevel(index, waves, build)));
        }
        return new HeadlessOptions
        {
            Scenes = scenes,
            Preferences = prefs,
            Analytics = analytics ?? new RecordingAnalyticsService(),
            ProjectInstaller = new ProjectInstaller(),
            RegisterResources = Register,
            Seed = seed,
        };
    }

    public static SpawnLevelSetting OneSoldier(int sceneIndex, int wave, Func<Type, Enemy> template) =>
        new(0f, new[] { new Wave(new[] { new EnemyCount(template(typeof(Soldier)), 1) }) });

    public static void Register(ResourceRegistry registry)
    {
        foreach (var type in EnemyKinds.Types)
            registry.RegisterTemplate(EnemyFactory.EnemiesPath, () => BareTemplate(type));
    }

    private static GameObject BareTemplate(Type type)
    {
        if (type == typeof(ArmoredPersonnelCarrier)) return Templates.Carrier(squad: 2).gameObject;
        var go = new GameObject(type.Name);
        ((Enemy)go.AddComponent(type)).Setup(100, agent: null);
        return go;
    }

    private static void BuildLevel(int index, WaveSetMaker waves, Action<int>? build)
    {
        var templates = Resources.LoadAll<Enemy>(EnemyFactory.EnemiesPath);
        Enemy Template(Type t) => templates.First(e => e.GetType() == t);

        new GameObject("Player").AddComponent<PlayerMarker>();
        new GameObject("Installer").AddComponent<SceneInstaller>();
        var area = new GameObject("Area");
        area.transform.position = new Vector3(0, 0, 40);
        area.transform.localScale = new Vector3(6, 1, 4);
        var point = area.AddComponent<SpawnPoint>();
        var spawner = new GameObject("Spawner").AddComponent<EnemySpawner>();
        var sets = Enumerable.Range(0, 15).Select(w => waves(index, w, Template)).ToList();
        spawner.Setup(new[] { point }, sets[0]);
        new GameObject("LevelLoader").AddComponent<LevelLoader>().Setup(spawner, sets);
        ScreenContent.AddTo();
        build?.Invoke(index);
    }

    /// <summary>The level-complete screen of the running level scene.</summary>
    public static LevelDisplay CompleteScreen() =>
        EngineObject.FindObjectsOfType<LevelDisplay>(includeInactive: true).Single(d => !d.IsFailedDisplay);

    /// <summary>Kills every live enemy of the running level scene through its damage entry point.</summary>
    public static int KillAll(HeadlessHost host)
    {
        host.Runtime.MakeCurrent();
        var handler = host.Scene.Container!.Resolve<EnemySpawnHandler>();
        var live = handler.LiveEnemies.ToList();
        foreach (var enemy in live) enemy.TakeDamage(enemy.Health.CurrentHealth + 1);
        return live.Count;
    }
}
