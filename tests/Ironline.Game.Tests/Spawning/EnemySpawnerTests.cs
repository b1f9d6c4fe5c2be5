/*
 * Drives whole level scenes to check when, where and how many enemies the EnemySpawner brings.
 * Start boots a small game whose wave set comes from a delegate, and stops just as the level scene
 * has opened, so a test can subscribe before the first spawn. Later steps run the spawn routine,
 * and the tests compare event logs and counters with the wave set. The preference store decides
 * the boost, an extra number of enemies per record, and which wave set is loaded.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class EnemySpawnerTests
{
    private static HeadlessHost Start(MemoryPreferenceStore prefs, MiniGame.WaveSetMaker waves)
    {
        var host = new HeadlessHost(MiniGame.Options(levels: 3, prefs, waves: waves));
        host.Step(); // the boot scene opens level 1 at the end of this frame
        return host;
    }

    /// <summary>
    /// Must be called after Start and before the next step: it subscribes to the handler of the
    /// scene that is open now, and earlier spawns are not logged.
    /// </summary>
    private static List<(int Frame, string Kind)> RecordSpawns(HeadlessHost host)
    {
        var log = new List<(int, string)>();
        host.Scene.Container!.Resolve<EnemySpawnHandler>().EnemySpawn += e => log.Add((host.Frames, e.GetType().Name));
        return log;
    }

    /// <summary>
    /// The delegate turns an enemy class into its template, so a wave can be written as pairs of
    /// class and count.
    /// </summary>
    private static Wave Records(Func<Type, Enemy> t, params (Type Kind, int Count)[] records) =>
        new(records.Select(r => new EnemyCount(t(r.Kind), r.Count)));

    /// <summary>
    /// The stored count of finished levels is held between 0 and 2: 7 gives 2 and -3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 2)]
    [InlineData(-3, 0)]
    public void Boost_grows_with_finished_level_scenes_up_to_two(int levelComplete, int boost)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelLoader.LevelCompletePrefs, levelComplete);
        using var host = Start(prefs, MiniGame.OneSoldier);
        host.Step(2);
        Assert.Equal(boost, EngineObject.FindObjectOfType<EnemySpawner>()!.SpawnBoost);
    }

    [Fact]
    public void The_largest_group_of_each_class_is_made_ahead_and_its_spawn_makes_no_copies()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelLoader.LevelCompletePrefs, 1);
        // Two waves share one duration of 4 s. The first names soldiers in two separate records,
        // which must be added together before comparing it with the second.
        using var host = Start(prefs, (_, _, t) => new SpawnLevelSetting(4f, new[]
        {
            Records(t, (typeof(Soldier), 2), (typeof(Tank), 1), (typeof(Soldier), 1)),
            Records(t, (typeof(Soldier), 4)),
        }));
        host.Step();
        var factory = (EnemyFactory)host.Scene.Container!.Resolve<IEnemyFactory>();
        // Counts parked and live copies alike, so an unchanged number after a spawn means that no
        // new copy was made.
        int Made<T>() where T : Enemy => factory.EnemyCase.GetComponentsInChildren<T>(includeInactive: true).Count;

        // Boost 1 per record: the first group asks for 3 + 2 soldiers and 2 tanks, the second for 5 soldiers.
        Assert.Equal(5, Made<Soldier>());
        Assert.Equal(2, Made<Tank>());
        Assert.Equal(0, Made<Sniper>());
        var live = host.Scene.Container.Resolve<EnemySpawnHandler>();
        // Seven is the first group in full: 3 + 2 soldiers and 2 tanks. The limit of 300 frames
        // keeps a missing spawn from running forever.
        Assert.True(host.RunUntil(() => live.CurrentLiveEnemy == 7, 5 * 60));
        Assert.Equal(5, Made<Soldier>());
    }

    [Fact]
    public void A_wave_spawns_each_record_plus_the_boost_in_order_within_one_frame()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelLoader.LevelCompletePrefs, 1);
        // Boost 1 is added to each record, even one that asks for none: 3, 1 and 0 become 4
        // soldiers, 2 tanks and 1 sniper.
        using var host = Start(prefs, (_, _, t) => new SpawnLevelSetting(0f, new[] { Records(t, (typeof(Soldier), 3), (typeof(Tank), 1), (typeof(Sniper), 0)) }));
        var log = RecordSpawns(host);
        host.Step(3);

        Assert.Equal(new[] { "Soldier", "Soldier", "Soldier", "Soldier", "Tank", "Tank", "Sniper" }, log.Select(l => l.Kind));
        Assert.Single(log.Select(l => l.Frame).Distinct());
    }

    [Fact]
    public void Entries_at_equal_times_spawn_a_frame_apart_and_later_ones_after_their_delay()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Start(prefs, (_, _, t) => new SpawnLevelSetting(0f, Array.Empty<Wave>(), new[]
        {
            new WaveByTime(Records(t, (typeof(Tank), 1)), 5f),
            new WaveByTime(Records(t, (typeof(Soldier), 1)), 0f),
            new WaveByTime(Records(t, (typeof(Sniper), 1)), 0f),
        }));
        int loaded = host.Frames;
        var log = RecordSpawns(host);
        host.RunFor(6f);

        // Start runs in the first frame of the scene; the routine's first wait ends a frame later.
        Assert.Equal(new[] { "Soldier", "Sniper", "Tank" }, log.Select(l => l.Kind));
        Assert.Equal(loaded + 2, log[0].Frame);
        Assert.Equal(loaded + 3, log[1].Frame);
        // Five seconds at 60 frames a second are 300 frames; one more is allowed for rounding in
        // the summed frame times.
        Assert.InRange(log[2].Frame - log[1].Frame, 300, 301);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Spawn_done_is_raised_once_after_the_last_entry_even_for_an_empty_timeline(bool empty)
    {
        var prefs = new MemoryPreferenceStore();
        using var host = Start(prefs, (_, _, t) => empty
            ? new SpawnLevelSetting(0f, Array.Empty<Wave>())
            : new SpawnLevelSetting(2f, new[] { Records(t, (typeof(Soldier), 1)), Records(t, (typeof(Soldier), 1)) }));
        var spawner = EngineObject.FindObjectOfType<EnemySpawner>()!;
        var handler = host.Scene.Container!.Resolve<EnemySpawnHandler>();
        var done = new List<int>();
        // Storing the spawn count at the moment of the event checks two things at once: the list
        // length shows it was raised once, and the value shows that every entry had already
        // spawned.
        spawner.OnSpawnDone += () => done.Add(handler.CountSpawnEnemy);
        host.RunFor(5f);

        Assert.Equal(new[] { empty ? 0 : 2 }, done);
    }

    [Fact]
    public void The_level_loader_replaces_the_default_wave_set_with_the_saved_one()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelLoaderSave.CurrentWave, 6);
        // The saved wave number is passed on as the duration, so reading 6 back shows which set
        // was built.
        using var host = Start(prefs, (_, w, t) => new SpawnLevelSetting(w, new[] { Records(t, (typeof(Soldier), 1)) }));
        Assert.Equal(6f, EngineObject.FindObjectOfType<EnemySpawner>()!.CurrentSpawnLevelSetting!.Duration);
    }

    [Fact]
    public void Spawned_enemies_stand_inside_the_spawn_area()
    {
        var prefs = new MemoryPreferenceStore();
        // With nothing saved the boost is 0, so exactly 40 positions are expected.
        using var host = Start(prefs, (_, _, t) => new SpawnLevelSetting(0f, new[] { Records(t, (typeof(Soldier), 40)) }));
        var positions = new List<System.Numerics.Vector3>();
        host.Scene.Container!.Resolve<EnemySpawnHandler>().EnemySpawn += e => positions.Add(e.transform.position);
        host.Step(3);

        Assert.Equal(40, positions.Count);
        Assert.All(positions, p =>
        {
            // The bounds describe an area 6 wide and 4 deep, centred on X 0 and Z 40.
            Assert.InRange(p.X, -3f, 3f);
            Assert.InRange(p.Z, 38f, 42f);
        });
    }
}
