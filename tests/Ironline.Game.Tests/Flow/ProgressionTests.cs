/*
 * Checks how the saved position moves through the level sequence and how odd saves are handled on
 * load. Advance writes a Position to a fresh store, steps the host so the boot scene opens the
 * saved scene, calls CountNextWave directly without a battle, and reads the Position back. Other
 * tests drive the loader's static readers, the random draw, or scene loading themselves. Waves are
 * indexed 0 to 14, and the boot scene has build index 0, so level scenes start at 1.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class ProgressionTests
{
    /// <summary>The five saved entries of the position in the level sequence.</summary>
    private sealed record Position(int Scene, int Wave, int Level, int Complete, int Loop)
    {
        /// <summary>
        /// A missing entry reads as -1, so an advance that failed to write one cannot pass as a
        /// stored 0.
        /// </summary>
        public static Position Read(IPreferenceStore p) => new(
            p.GetInt(LevelLoaderSave.CurrentSceneIndexLevel, -1), p.GetInt(LevelLoaderSave.CurrentWave, -1),
            p.GetInt(LevelLoaderSave.CurrentLevel, -1), p.GetInt(LevelLoader.LevelCompletePrefs, -1), p.GetInt(LevelLoader.Islevelloop, -1));

        public void Write(IPreferenceStore p)
        {
            p.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, Scene);
            p.SetInt(LevelLoaderSave.CurrentWave, Wave);
            p.SetInt(LevelLoaderSave.CurrentLevel, Level);
            p.SetInt(LevelLoader.LevelCompletePrefs, Complete);
            p.SetInt(LevelLoader.Islevelloop, Loop);
        }
    }

    private const int Levels = 4; // scenes 1..4; scene 4 is the last

    /// <summary>Opens the saved scene and runs the advance once, as a win would.</summary>
    private static (Position After, int Cleared) Advance(Position before, int seed = 1)
    {
        var prefs = new MemoryPreferenceStore();
        before.Write(prefs);
        // The seed drives the random scene draw, so a test can vary it to see different outcomes
        // from the same position.
        using var host = new HeadlessHost(MiniGame.Options(Levels, prefs, seed: seed));
        host.Step();
        var loader = EngineObject.FindObjectOfType<LevelLoader>()!;
        // Guards the setup: the advance is only meaningful if the loader belongs to the scene that
        // was saved.
        Assert.Equal(before.Scene, loader.gameObject.scene.buildIndex);
        int cleared = 0;
        // Subscribed before the advance so that a raise during the call is counted.
        loader.ClearSkillSaved += () => cleared++;
        loader.CountNextWave();
        return (Position.Read(prefs), cleared);
    }

    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(1, 13, 14)]
    [InlineData(3, 7, 8)]
    public void Winning_a_wave_before_the_last_only_moves_to_the_next_wave(int scene, int wave, int next)
    {
        var before = new Position(scene, wave, 2, 1, 0);
        var (after, cleared) = Advance(before);
        // Only the wave may differ; level, completed count and loop flag must come through
        // untouched, and no skill clearing is raised.
        Assert.Equal(before with { Wave = next }, after);
        Assert.Equal(0, cleared);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Winning_the_last_wave_of_a_scene_in_order_opens_the_next_scene_and_raises_the_level(int scene)
    {
        var (after, cleared) = Advance(new Position(scene, 14, 3, 2, 0));
        // From (1, 14, 3, 2, 0) the result is (2, 0, 4, 3, 0): next scene, first wave, level and
        // completed count each up by one. The skill clearing event fires once, unlike in the loop
        // case.
        Assert.Equal(new Position(scene + 1, 0, 4, 3, 0), after);
        Assert.Equal(1, cleared);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(4, 1)]
    [InlineData(2, 1)]
    [InlineData(1, 1)]
    public void Finishing_the_last_scene_or_any_scene_in_loop_mode_draws_another_scene_never_the_last(int scene, int loop)
    {
        var seen = new List<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            var (after, cleared) = Advance(new Position(scene, 14, 5, 4, loop), seed);
            // The drawn scene is copied into the expected value, so this line checks the other
            // four entries: wave back to 0, level still 5, completed count 4 to 5, loop on. The
            // scenes themselves are checked after the loop.
            Assert.Equal(new Position(after.Scene, 0, 5, 5, 1), after);
            Assert.Equal(0, cleared);
            seen.Add(after.Scene);
        }
        // With four levels, finishing scene 4 allows 1, 2 and 3, while finishing scene 2 in loop
        // mode allows 1 and 3. Forty seeds must produce the full set and nothing outside it.
        var expected = Enumerable.Range(1, Levels - 1).Where(s => s != scene).ToArray();
        Assert.Equal(expected, seen.Distinct().Order().ToArray());
    }

    [Theory]
    [InlineData(2, 2, new[] { 1 })] // one level scene before the last: the only choice
    [InlineData(2, 1, new[] { 1 })] // and it is the current one: no endless redraw
    [InlineData(1, 1, new[] { 1 })] // a single level scene
    [InlineData(5, 3, new[] { 1, 2, 4 })]
    public void Random_level_ends_even_when_few_scenes_are_left(int levels, int current, int[] allowed)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, current);
        using var host = new HeadlessHost(MiniGame.Options(levels, prefs));
        // Repeated draws show both that the method returns when there is hardly a choice and that
        // the allowed scenes all turn up: 5 levels with scene 3 current give 1, 2 and 4.
        var draws = Enumerable.Range(0, 300).Select(_ => LevelLoader.GetRandomLevel()).Distinct().Order().ToArray();
        Assert.Equal(allowed, draws);
    }

    [Fact]
    public void The_jump_to_the_last_wave_takes_effect_on_the_next_load()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = new HeadlessHost(MiniGame.Options(Levels, prefs));
        host.Step();
        EngineObject.FindObjectOfType<LevelLoader>()!.SetWave();
        Assert.Equal(14, prefs.GetInt(LevelLoaderSave.CurrentWave));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    [InlineData(99, 1)]
    public void The_boot_scene_opens_the_saved_level_scene(int saved, int opened)
    {
        var prefs = new MemoryPreferenceStore();
        // A saved value of 0 in the data means the entry is left out, as on a first launch. The 99
        // case lies beyond scene 4 and opens scene 1, and the scene opened is also written back to
        // the store.
        if (saved != 0) prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, saved);
        using var host = new HeadlessHost(MiniGame.Options(Levels, prefs));
        host.Step();
        Assert.Equal(opened, host.Scene.buildIndex);
        Assert.Equal(opened, prefs.GetInt(LevelLoaderSave.CurrentSceneIndexLevel));
    }

    [Fact]
    public void A_level_scene_other_than_the_saved_one_switches_to_the_saved_one()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, 3);
        using var host = new HeadlessHost(MiniGame.Options(Levels, prefs));
        host.Step();
        SceneManager.LoadScene(2);
        // The requested scene 2 does get loaded on this step; its loader then sends the game to
        // the saved scene 3 on the following one.
        host.Step();
        Assert.Equal(2, host.Scene.buildIndex);
        host.Step();
        Assert.Equal(3, host.Scene.buildIndex);
    }

    [Theory]
    [InlineData(40, 14, 2, 0)] // past the list: the last wave set, then the next scene
    [InlineData(-3, 0, 1, 1)]  // below it: the first wave set, then the second
    public void A_saved_wave_outside_the_scene_plays_and_advances_from_the_nearest_wave_set(int saved, int played, int nextScene, int nextWave)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, 1);
        prefs.SetInt(LevelLoaderSave.CurrentWave, saved);
        // The wave index is passed as the setting's duration, so reading Duration back tells which
        // wave set the spawner was given.
        using var host = new HeadlessHost(MiniGame.Options(Levels, prefs,
            waves: (_, w, t) => new SpawnLevelSetting(w, new[] { new Wave(new[] { new EnemyCount(t(typeof(Soldier)), 1) }) })));
        host.Step();
        Assert.Equal(played, EngineObject.FindObjectOfType<EnemySpawner>()!.CurrentSpawnLevelSetting!.Duration);
        // The save is mended, so the wave label, the reward and the enemies read the wave set played.
        Assert.Equal(played, prefs.GetInt(LevelLoaderSave.CurrentWave));
        // The label counts from 1, so wave index 14 shows as 15.
        Assert.Equal((played + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), EngineObject.FindObjectOfType<WaveText>()!.GetComponent<Text>()!.text);

        // Loading has already mended the save, so the bad value is put back to test the advance by
        // itself: 40 counts as 14 and leads to scene 2, wave 0, while -3 counts as 0 and leads to
        // wave 1.
        prefs.SetInt(LevelLoaderSave.CurrentWave, saved);
        EngineObject.FindObjectOfType<LevelLoader>()!.CountNextWave();
        Assert.Equal((nextScene, nextWave), (prefs.GetInt(LevelLoaderSave.CurrentSceneIndexLevel), prefs.GetInt(LevelLoaderSave.CurrentWave)));
    }

    [Fact]
    public void The_static_readers_use_their_defaults_on_a_fresh_install()
    {
        // The host is not stepped, so the readers are asked before a level scene has opened.
        using var host = new HeadlessHost(MiniGame.Options(Levels, new MemoryPreferenceStore()));
        Assert.Equal(1, LevelLoader.CurrentLevelNumber);
        Assert.Equal(0, LevelLoader.LevelComplete);
        Assert.False(LevelLoader.IsLevelLoop);
        Assert.Equal(Levels, LevelLoader.LastLevelIndex);
    }
}
