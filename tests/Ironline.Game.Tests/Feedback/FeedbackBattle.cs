/*
 * Starts the whole game headless and brings it to a battle that tests can act on. The constructor
 * fills in saved preferences, builds the host, then runs it until the level scene is open and at
 * least two enemies are alive, failing the test if either takes too long. Tests then use Find and
 * the label properties to reach live components, and must dispose the battle to release the host.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>The whole game headless, past the first-run screens, in a battle with enemies on the field.</summary>
internal sealed class FeedbackBattle : IDisposable
{
    /// <summary>With <paramref name="switches"/> the feel settings are those; without, the player's settings store decides.</summary>
    public FeedbackBattle(FeelSettings? switches = null, int wave = 2, ISettings? settings = null, IRecordFiles? records = null)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(SaveData.IsShow, 1);
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, 1);
        prefs.SetInt(LevelLoaderSave.CurrentWave, wave);
        // The fixed seed keeps the game's random choices the same from run to run.
        var game = IronlineGame.Headless(prefs, new RecordingAnalyticsService(), seed: 3);
        Host = new HeadlessHost(game with { ProjectInstaller = new ProjectInstaller(switches), Settings = settings ?? game.Settings, Records = records });
        Assert.True(Host.RunUntil(() => Host.Scene.buildIndex == 1, 600), "the level scene never opened");
        Assert.True(Host.RunUntil(() => Registry.CurrentLiveEnemy >= 2, 60 * 30), "no enemies came");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public EnemySpawnHandler Registry => Host.Scene.Container!.Resolve<EnemySpawnHandler>();

    /// <summary>
    /// Damage numbers and gains use the same component, so the name of the parent canvas tells them
    /// apart.
    /// </summary>
    public FloatingLabels Labels => Find<FloatingLabels>(l => l.transform.parent!.name == FeedbackContent.CanvasName);

    public FloatingLabels Gains => Find<FloatingLabels>(l => l.transform.parent!.name == FeedbackContent.GainCanvasName);

    public IEnumerable<Text> LiveLabels(FloatingLabels labels) =>
        labels.GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy);

    public T Find<T>(Func<T, bool>? where = null) where T : Component
    {
        // The search below is static and works on the current runtime, so this battle's own is
        // selected first.
        Host.Runtime.MakeCurrent();
        // Single throws on no match and on several, so pass a condition for types the scene holds
        // more than once.
        return EngineObject.FindObjectsOfType<T>(includeInactive: true).Single(c => where?.Invoke(c) ?? true);
    }

    public void Dispose() => Host.Dispose();
}
