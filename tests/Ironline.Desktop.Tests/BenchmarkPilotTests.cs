/*
 * Runs the game headless with in-memory preferences and lets the benchmark pilot play through the
 * host's input, to show that it gets past the start screen and keeps time running.
 */
using Ironline.Engine;
using Ironline.Game;

namespace Ironline.Desktop.Tests;

public class BenchmarkPilotTests
{
    [Fact]
    public void The_pilot_starts_the_battle_the_first_start_screen_holds_and_keeps_it_running()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, 1);
        using var host = new HeadlessHost(IronlineGame.Headless(prefs, new NullAnalyticsService()));
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 600));
        // One more frame after the scene change, before the paused clock is checked.
        host.Step();
        Assert.Equal(0f, Time.timeScale); // the first wave of the first level opens behind the start screen

        var pilot = new BenchmarkPilot(host.Input);
        for (int i = 0; i < 600; i++)
        {
            // The pilot acts before the step so that its input is there for the frame about to
            // run.
            pilot.BeforeFrame();
            host.Step();
        }

        Assert.Equal(1f, Time.timeScale);
        Assert.True(host.Scene.Container!.Resolve<EnemySpawnHandler>().CountSpawnEnemy > 0, "the wave's enemies come on");
    }
}
