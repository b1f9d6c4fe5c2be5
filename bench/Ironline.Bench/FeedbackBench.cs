using Ironline.Engine;
using Ironline.Game;

namespace Ironline.Bench;

/// <summary>
/// The battle's feedback effects under a rain of hits: a wave of the first level scene where every live enemy
/// takes twenty hits a frame, played with the effects on (damage numbers, flashes, pops) and off, from the same
/// seed; prints both frames, their ratio and the bytes a frame allocates once warm.
/// </summary>
public static class FeedbackBench
{
    private const int HitsPerEnemy = 20;
    private const int Runs = 5;
    private const int Frames = 240;

    public static void Run()
    {
        Measure(effects: true, print: false);
        var on = Measure(effects: true, print: true);
        var off = Measure(effects: false, print: true);
        Console.WriteLine($"feedback   effects on / off: {on.Ms / off.Ms:F2}x the frame time, {on.Bytes:F0} against {off.Bytes:F0} B/frame");
    }

    private static (double Ms, double Bytes) Measure(bool effects, bool print)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(SaveData.IsShow, 1);
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, 1);
        prefs.SetInt(LevelLoaderSave.CurrentWave, 11);
        prefs.SetFloat(SaveData.KEY_TOTAL_EXPERIENS, 1e8f); // no skill offer stops the battle
        var settings = new SettingsStore(GameSettings.Definitions);
        settings.SetBool(GameSettings.DamageNumbers, effects);
        settings.SetBool(GameSettings.Flashes, effects);
        var game = IronlineGame.Headless(prefs, new NullAnalyticsService(), seed: 7);
        using var host = new HeadlessHost(new HeadlessOptions
        {
            Scenes = game.Scenes,
            RegisterResources = game.RegisterResources,
            ProjectInstaller = game.ProjectInstaller,
            BuildOverlay = game.BuildOverlay,
            Preferences = prefs,
            Analytics = new NullAnalyticsService(),
            Settings = settings,
            Seed = 7,
        });
        host.RunUntil(() => host.Scene.buildIndex == 1, 600);
        var registry = host.Scene.Container!.Resolve<EnemySpawnHandler>();
        host.RunUntil(() => registry.CurrentLiveEnemy >= 8, 60 * 60);
        var live = new List<Enemy>();
        void Frame()
        {
            live.Clear();
            live.AddRange(registry.LiveEnemies);
            foreach (var enemy in live)
                for (int i = 0; i < HitsPerEnemy && enemy.Health.IsAlive; i++) enemy.TakeDamage(0.02f);
            host.Step();
        }
        for (int i = 0; i < FrameMeter.WarmUpFrames; i++) Frame();
        var (ms, bytes) = FrameMeter.Median(Runs, Frames, Frame);
        if (print) FrameMeter.Print("feedback", $"effects {(effects ? "on" : "off")}, {registry.CurrentLiveEnemy} enemies x {HitsPerEnemy} hits", ms, bytes);
        return (ms, bytes);
    }
}
