/*
 * Runs the real game on a headless host and checks the shipped data by what it produces: the scene
 * list, the enemy templates, the wave sets of four levels, and play itself. Level tests go through
 * OpenLevel, which saves the wanted scene index, lets the boot scene act on it and leaves the
 * shop. WaveSets then reads the level's sets from the running scene, and play tests compare them
 * with the live spawn handler. The last test walks the boot path by hand, because it needs
 * analytics that start out not ready.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>The shipped content: every data file loads and every level scene plays.</summary>
public class GameContentTests
{
    /// <summary>
    /// Opens a level as a player would: the saved scene index is written before the host exists, so
    /// the boot scene picks it up, and one step is enough to get there because the default
    /// analytics service is ready at once. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost OpenLevel(int scene, MemoryPreferenceStore? prefs = null, RecordingAnalyticsService? analytics = null)
    {
        prefs ??= new MemoryPreferenceStore();
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, scene);
        var host = new HeadlessHost(IronlineGame.Headless(prefs, analytics ?? new RecordingAnalyticsService()));
        host.Step();
        Assert.Equal(scene, host.Scene.buildIndex);
        ShopLeaver.Leave(host);
        return host;
    }

    /// <summary>
    /// Searches the running scene for its LevelLoader, so a level must already be open. Index 0 is
    /// the first wave set.
    /// </summary>
    private static IReadOnlyList<SpawnLevelSetting> WaveSets(HeadlessHost host) =>
        EngineObject.FindObjectOfType<LevelLoader>()!.LevelSettings;

    [Fact]
    public void The_build_list_has_the_boot_scene_and_at_least_four_level_scenes()
    {
        Assert.Equal("Boot", IronlineGame.Scenes[0].Name);
        Assert.True(IronlineGame.Scenes.Count >= 5);
        // Comparing the count with the distinct count catches two scenes sharing a name.
        Assert.Equal(IronlineGame.Scenes.Count, IronlineGame.Scenes.Select(s => s.Name).Distinct().Count());
    }

    [Fact]
    public void Six_templates_one_per_kind_with_agent_and_collider()
    {
        using var host = new HeadlessHost(IronlineGame.Headless());
        var templates = Resources.LoadAll<Enemy>(EnemyFactory.EnemiesPath);
        // Order counts here as well as content: the templates must load in the order of
        // EnemyKinds.Types, and the cast of templates[5] below rests on it.
        Assert.Equal(EnemyKinds.Types, templates.Select(t => t.GetType()));
        Assert.All(templates, t =>
        {
            Assert.NotNull(t.Agent);
            Assert.NotNull(t.GetComponent<Collider>());
            Assert.Equal(GameLayers.Enemy, t.gameObject.layer);
            Assert.True(t.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count >= 5, $"{t.name} has too few parts to read as a model");
        });
        Assert.Equal(5, ((ArmoredPersonnelCarrier)templates[5]).ApcSpawner!.SpawnCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_level_scene_has_its_marker_areas_on_the_ground_and_fifteen_rising_wave_sets(int scene)
    {
        using var host = OpenLevel(scene);
        Assert.Single(EngineObject.FindObjectsOfType<PlayerMarker>(includeInactive: true));
        Assert.NotNull(Camera.main);
        var surface = EngineObject.FindObjectOfType<NavMeshSurface>()!;
        Assert.NotNull(surface.navMeshData);
        var spawner = EngineObject.FindObjectOfType<EnemySpawner>()!;
        Assert.NotEmpty(spawner.SpawnPoints);
        // A spawn point off the walkable mesh would put an enemy where it has no path to follow.
        Assert.All(spawner.SpawnPoints, p => Assert.True(surface.navMeshData!.IsWalkable(p.transform.position)));

        var sets = WaveSets(host);
        Assert.Equal(15, sets.Count);
        // Only the ends are compared, so a set in the middle may be easier than the one before it.
        // The last must equal the maximum, and a tie passes.
        int hardest = sets.Max(s => s.FullSpawn);
        Assert.Equal(hardest, sets[14].FullSpawn);
        // The division is on whole numbers: with 100 enemies in the last set, 100 / 3 is 33 and
        // the first may hold at most 32.
        Assert.True(sets[0].FullSpawn < sets[14].FullSpawn / 3);
        Assert.All(sets, s => Assert.InRange(s.Duration, 10f, 90f));
        // Kinds are gathered from the plain waves and the timed ones together, since a kind may
        // appear in just one of the two.
        var lateKinds = sets[14].Wave.Concat(sets[14].WaveByTime.Select(t => t.Wave))
            .SelectMany(w => w.Enemies).Select(e => e.Enemy!.GetType()).Distinct();
        // Distinct yields kinds in the order they are met, so both sides are sorted by name before
        // comparing. Type has no order of its own, hence the comparer, and ordinal comparison
        // keeps the result free of the machine's culture.
        Assert.Equal(EnemyKinds.Types.Order(Comparer<Type>.Create((a, b) => string.CompareOrdinal(a.Name, b.Name))),
            lateKinds.Order(Comparer<Type>.Create((a, b) => string.CompareOrdinal(a.Name, b.Name))));
    }

    [Fact]
    public void The_first_wave_of_the_game_is_a_handful_of_soldiers()
    {
        using var host = OpenLevel(1);
        var first = WaveSets(host)[0];
        Assert.All(first.Wave.SelectMany(w => w.Enemies), e => Assert.IsType<Soldier>(e.Enemy));
        Assert.InRange(first.FullSpawn, 3, 8);
    }

    [Theory]
    // Level 1 meets a new kind early: four kinds by wave 5, all six by wave 10.
    [InlineData(5, 4)]
    [InlineData(10, 6)]
    public void Level_one_shows_its_enemy_kinds_early(int waves, int kinds)
    {
        using var host = OpenLevel(1);
        // A record with a count of 0 names a kind but puts none on the field, so it does not count
        // as met. Take(5) covers sets 0 to 4, which are waves 1 to 5.
        var met = WaveSets(host).Take(waves)
            .SelectMany(s => s.Wave.Concat(s.WaveByTime.Select(t => t.Wave)))
            .SelectMany(w => w.Enemies).Where(e => e.Count > 0).Select(e => e.Enemy!.GetType()).Distinct();
        Assert.True(met.Count() >= kinds, $"waves 1–{waves} of level 1 show only {string.Join(", ", met.Select(t => t.Name))}");
    }

    [Fact]
    public void Enemies_of_the_first_wave_walk_round_the_obstacles_to_their_lines_and_stop()
    {
        using var host = OpenLevel(1);
        var handler = host.Scene.Container!.Resolve<EnemySpawnHandler>();
        int expected = WaveSets(host)[0].FullSpawn;
        // The whole wave must be out first: All is true for an empty list, so the wait for
        // ReachTarget below could otherwise end before anyone had spawned.
        Assert.True(host.RunUntil(() => handler.CountSpawnEnemy == expected, 60 * 30));
        var mesh = EngineObject.FindObjectOfType<NavMeshSurface>()!.navMeshData!;

        Assert.True(SkillOfferAnswerer.RunUntil(host, () => handler.LiveEnemies.All(e => e.ReachTarget), 60 * 60), "not every enemy reached its line");
        Assert.All(handler.LiveEnemies, e =>
        {
            // The depth range allows for kinds that stop at different distances, and the side
            // range for 1.5 units of drift beyond Enemy.Offset.
            Assert.InRange(e.transform.position.Z, 6f, 10.5f);
            Assert.InRange(e.transform.position.X, -Enemy.Offset - 1.5f, Enemy.Offset + 1.5f);
            Assert.True(mesh.IsWalkable(e.transform.position));
        });
    }

    [Fact]
    public void The_real_game_plays_a_wave_from_the_boot_scene_to_the_next_wave()
    {
        var prefs = new MemoryPreferenceStore();
        // Analytics that are not ready hold the game in the boot scene: ten steps change nothing,
        // then MakeReady and a single step open level 1.
        var analytics = new RecordingAnalyticsService(readyImmediately: false);
        using var host = new HeadlessHost(IronlineGame.Headless(prefs, analytics));
        host.Step(10);
        Assert.Equal(0, host.Scene.buildIndex);
        analytics.MakeReady();
        host.Step();
        var scene = host.Scene;
        Assert.Equal(1, scene.buildIndex);
        ShopLeaver.Leave(host);

        Assert.Equal("1", EngineObject.FindObjectOfType<WaveText>()!.GetComponent<Text>()!.text);
        var handler = scene.Container!.Resolve<EnemySpawnHandler>();
        int expected = WaveSets(host)[0].FullSpawn;
        // The condition does the killing: each check deals every live enemy its remaining health,
        // then asks whether the full number has spawned and died. ToList takes a snapshot, so the
        // loop survives a death that changes the live list.
        Assert.True(SkillOfferAnswerer.RunUntil(host, () =>
        {
            foreach (var e in handler.LiveEnemies.ToList()) e.TakeDamage(e.Health.CurrentHealth);
            return handler.CountSpawnEnemy == expected && handler.IsFullEnemyDie;
        }, 60 * 60));
        // The complete screen is still hidden at this point, so the search has to include inactive
        // objects. Its button is pressed once the screen shows.
        var complete = EngineObject.FindObjectsOfType<LevelDisplay>(includeInactive: true).Single(d => !d.IsFailedDisplay);
        Assert.True(SkillOfferAnswerer.RunUntil(host, () => complete.gameObject.activeInHierarchy, 60 * 10), "the complete screen never opened");
        complete.GetComponentInChildren<Button>()!.onClick.Invoke();
        // The next wave plays in the same level, so the build index stays 1 and only a different
        // scene object shows that the reload happened.
        Assert.True(host.RunUntil(() => host.Scene != scene, 60 * 10));

        // The saved wave counts from 0, so 1 here means the second wave, while the screen and
        // analytics count from 1 and report that wave as 2. A start event carries no completed
        // flag, hence null.
        Assert.Equal((1, 1), (prefs.GetInt(LevelLoaderSave.CurrentSceneIndexLevel), prefs.GetInt(LevelLoaderSave.CurrentWave)));
        Assert.Equal(new[] { ("level_start", 1, (bool?)null), ("level_complete", 1, true), ("level_start", 2, null) },
            analytics.Calls.Select(c => (c.Event, c.Level, c.Completed)));
    }
}
