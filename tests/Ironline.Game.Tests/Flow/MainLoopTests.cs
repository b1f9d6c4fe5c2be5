/*
 * Plays the whole loop of boot, wave, win or loss, and reload on a headless host, checking the
 * saved position and the analytics reports along the way. WinWave is the driver for won waves: it
 * kills the spawned enemies, presses the complete screen's button and returns after the next scene
 * load. The position lives in the preference store, so progress between scene loads is read from
 * there.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class MainLoopTests
{
    private static int SavedScene(IPreferenceStore p) => p.GetInt(LevelLoaderSave.CurrentSceneIndexLevel);

    private static int SavedWave(IPreferenceStore p) => p.GetInt(LevelLoaderSave.CurrentWave);

    /// <summary>
    /// Missing entries read as -1, which keeps them apart from a stored 0 when two positions are
    /// compared.
    /// </summary>
    private static (int, int, int, int, int) Position(IPreferenceStore p) => (
        p.GetInt(LevelLoaderSave.CurrentSceneIndexLevel, -1), p.GetInt(LevelLoaderSave.CurrentWave, -1), p.GetInt(LevelLoaderSave.CurrentLevel, -1),
        p.GetInt(LevelLoader.LevelCompletePrefs, -1), p.GetInt(LevelLoader.Islevelloop, -1));

    /// <summary>Waits for the wave's enemies, kills them all, presses the complete screen's button and runs until the next scene load.</summary>
    private static void WinWave(HeadlessHost host)
    {
        // Scene and handler are taken afresh on each call, because a reload replaces the scene
        // object along with its container.
        var scene = host.Scene;
        var handler = scene.Container!.Resolve<EnemySpawnHandler>();
        var complete = MiniGame.CompleteScreen();
        Assert.True(host.RunUntil(() => handler.CountSpawnEnemy > 0, 600), "no enemy spawned");
        Assert.True(MiniGame.KillAll(host) > 0);
        Assert.True(host.RunUntil(() => complete.gameObject.activeSelf, 600), "the complete screen never opened");
        // The open screen alone must not load anything; the load waits for the button.
        Assert.Same(scene, host.Scene);
        complete.GetComponentInChildren<Button>()!.onClick.Invoke();
        // Compares scene objects, not build indexes, since the next wave usually reloads the same
        // index.
        Assert.True(host.RunUntil(() => host.Scene != scene, 10), "the button did not load the next wave");
    }

    [Fact]
    public void The_boot_scene_waits_for_analytics_before_opening_the_first_level()
    {
        var prefs = new MemoryPreferenceStore();
        var analytics = new RecordingAnalyticsService(readyImmediately: false);
        using var host = new HeadlessHost(MiniGame.Options(3, prefs, analytics));
        host.Step(30);
        Assert.Equal(0, host.Scene.buildIndex);
        Assert.Empty(analytics.Calls);

        // Thirty steps in the boot scene produced neither a load nor a report; once the service is
        // ready, a single step opens scene 1, saves it and reports the start of wave 1.
        analytics.MakeReady();
        host.Step();
        Assert.Equal(1, host.Scene.buildIndex);
        Assert.Equal(1, SavedScene(prefs));
        Assert.Equal(new AnalyticsCall(LocalAnalyticsService.LevelStartEvent, 1, null, null, true), Assert.Single(analytics.Calls));
    }

    [Fact]
    public void Waves_advance_through_every_scene_in_order_and_then_loop_over_random_scenes()
    {
        const int levels = 3;
        var prefs = new MemoryPreferenceStore();
        var analytics = new RecordingAnalyticsService();
        using var host = new HeadlessHost(MiniGame.Options(levels, prefs, analytics));
        host.Step();

        for (int scene = 1; scene <= levels; scene++)
            for (int wave = 0; wave < 15; wave++)
            {
                // Checked before each win, so a skipped or repeated wave fails at the exact scene
                // and wave: (1, 14) must be followed by (2, 0).
                Assert.Equal((scene, wave), (host.Scene.buildIndex, SavedWave(prefs)));
                WinWave(host);
            }

        // After 45 wins the level is 3, not 4, because finishing the last scene switches loop mode
        // on without raising it. The completed count does go up, to 3, and keeps rising by one for
        // each looped scene, reaching 7 after four rounds.
        Assert.Equal(1, prefs.GetInt(LevelLoader.Islevelloop));
        Assert.Equal(levels, prefs.GetInt(LevelLoaderSave.CurrentLevel));
        Assert.Equal(levels, prefs.GetInt(LevelLoader.LevelCompletePrefs));
        var looped = new List<int>();
        for (int round = 0; round < 4; round++)
        {
            int scene = host.Scene.buildIndex;
            looped.Add(scene);
            for (int wave = 0; wave < 15; wave++) WinWave(host);
            Assert.NotEqual(scene, host.Scene.buildIndex);
        }
        Assert.DoesNotContain(levels, looped);
        Assert.Equal(levels, prefs.GetInt(LevelLoaderSave.CurrentLevel));
        Assert.Equal(levels + 4, prefs.GetInt(LevelLoader.LevelCompletePrefs));

        // Every attempt reports its start, every win its completion, with the running wave number.
        var expected = new List<AnalyticsCall>();
        for (int n = 1; n <= levels * 15; n++)
        {
            expected.Add(new AnalyticsCall(LocalAnalyticsService.LevelStartEvent, n, null, null, true));
            expected.Add(new AnalyticsCall(LocalAnalyticsService.LevelCompleteEvent, n, true, null, true));
        }
        Assert.Equal(expected, analytics.Calls.Take(expected.Count));
        // The first 45 waves made 90 calls, so index 90 is the first looped start. Its number
        // follows the drawn scene rather than the total played: scene 2 starts again at 2 * 15 -
        // 14 = 16.
        Assert.Equal(looped[0] * 15 - 14, analytics.Calls[expected.Count].Level);
    }

    [Fact]
    public void The_field_is_not_won_while_an_enemy_lives()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = new HeadlessHost(MiniGame.Options(3, prefs, waves: (_, _, t) =>
            new SpawnLevelSetting(0f, new[] { new Wave(new[] { new EnemyCount(t(typeof(Soldier)), 2) }) })));
        host.Step();
        var handler = host.Scene.Container!.Resolve<EnemySpawnHandler>();
        host.RunUntil(() => handler.CountSpawnEnemy == 2, 60);
        // One of the two soldiers dies. Five seconds later the saved wave must still be 0, where a
        // win would have stored 1.
        handler.LiveEnemies[0].TakeDamage(1000);
        host.RunFor(5f);

        Assert.Equal(0, SavedWave(prefs));
        Assert.Equal(1, handler.CurrentLiveEnemy);
    }

    [Fact]
    public void Losing_a_wave_changes_nothing_so_the_reload_repeats_it()
    {
        var prefs = new MemoryPreferenceStore();
        // All five entries are stored up front, so the comparison after the reload covers real
        // values instead of missing ones.
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, 2);
        prefs.SetInt(LevelLoaderSave.CurrentWave, 5);
        prefs.SetInt(LevelLoaderSave.CurrentLevel, 2);
        prefs.SetInt(LevelLoader.LevelCompletePrefs, 1);
        prefs.SetInt(LevelLoader.Islevelloop, 0);
        var before = Position(prefs);
        var analytics = new RecordingAnalyticsService();
        using var host = new HeadlessHost(MiniGame.Options(3, prefs, analytics));
        host.Step();
        var scene = host.Scene;
        host.RunUntil(() => scene.Container!.Resolve<EnemySpawnHandler>().CountSpawnEnemy > 0, 60);

        // What the vehicle's death and the failed screen's button do.
        IntegrationTembrel.OnLevelFail();
        LevelLoader.LoadCurrentLevel();
        host.Step();

        Assert.NotSame(scene, host.Scene);
        Assert.Equal(2, host.Scene.buildIndex);
        Assert.Equal(before, Position(prefs));
        // Start, fail and the repeated start share one number, 2 * 15 + 5 - 14 = 21, because the
        // loss left scene 2 and wave 5 in place.
        Assert.Equal(new[] { (true, 21, (bool?)null), (false, 21, false), (true, 21, null) },
            analytics.Calls.Select(c => (c.Event == LocalAnalyticsService.LevelStartEvent, c.Level, c.Completed)));
    }
}
