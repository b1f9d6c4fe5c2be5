/*
 * Loads level scene 1 headless, stages HeaviestWave in it and steps 240 frames. BeforeFrame runs
 * ahead of each Step and must bring enemies and bullets back to their set numbers, while the
 * vehicle has to survive the fire.
 */
using Ironline.Engine;
using Ironline.Game;

namespace Ironline.Desktop.Tests;

public class HeaviestWaveTests
{
    [Fact]
    public void The_staged_battle_stays_at_full_strength_while_bullets_hit_and_enemies_fall()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, 1);
        using var host = new HeadlessHost(IronlineGame.Headless(prefs, new NullAnalyticsService()));
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 600));
        var wave = HeaviestWave.Stage(host.Runtime, host.Input);
        var handler = host.Scene.Container!.Resolve<EnemySpawnHandler>();
        int fallen = 0;
        // Without this count, steady numbers could simply mean that nothing was ever hit.
        handler.EnemyDied += _ => fallen++;

        for (int i = 0; i < 240; i++)
        {
            // The order matters: losses from the last Step are made good here, so the counts are
            // exact only between this call and the next Step.
            wave.BeforeFrame();
            Assert.Equal(HeaviestWave.Enemies, wave.LiveEnemies);
            Assert.Equal(HeaviestWave.Bullets, wave.LiveBullets);
            Assert.False(wave.Held, "a skill offer is answered before the frame runs");
            host.Step();
        }

        Assert.True(fallen > 0, "the bullets bring enemies down, and the fallen are replaced");
        var vehicle = EngineObject.FindObjectOfType<Player>(includeInactive: true)!;
        // Under the fire of three hundred enemies an unhealed vehicle is down to a third within these frames.
        Assert.True(!vehicle.IsDied && vehicle.CurrentHelth > vehicle.StartHelth / 2f,
            $"the enemies' fire is ending the battle (health {vehicle.CurrentHelth} of {vehicle.StartHelth})");
        // The last Step may have used up homing bullets, so they are topped up before being
        // counted.
        wave.BeforeFrame();
        Assert.Equal(HeaviestWave.Homing, EngineObject.FindObjectsOfType<AimBullet>().Count);
    }
}
