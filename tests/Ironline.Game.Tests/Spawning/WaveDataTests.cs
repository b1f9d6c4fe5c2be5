/*
 * Checks how SpawnLevelSetting merges evenly spread waves with explicitly timed ones into a single
 * timeline, and which of them its enemy total includes. Each test opens a HeadlessHost first,
 * builds its enemy templates inside it, and then inspects the setting's results without running a
 * frame.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class WaveDataTests
{
    private static Wave W(Enemy template, int count = 1) => new(new[] { new EnemyCount(template, count) });

    /// <summary>
    /// The step between waves is duration / (waves - 1), so 4 waves over 30 are 10 apart. A single
    /// wave has no gap to divide by and starts at 0.
    /// </summary>
    [Theory]
    [InlineData(4, 30f, new[] { 0f, 10f, 20f, 30f })]
    [InlineData(1, 30f, new[] { 0f })]
    [InlineData(3, 0f, new[] { 0f, 0f, 0f })]
    [InlineData(0, 30f, new float[0])]
    public void Evenly_spread_waves_run_from_zero_to_the_duration(int waves, float duration, float[] times)
    {
        using var host = new HeadlessHost(_ => { });
        var soldier = Templates.Bare<Soldier>();
        var set = new SpawnLevelSetting(duration, Enumerable.Range(0, waves).Select(_ => W(soldier)));
        Assert.Equal(times, set.BuildTimeline().Select(e => e.TimeSpawn));
    }

    [Fact]
    public void Timeline_sorts_by_time_and_puts_explicit_entries_first_on_a_tie()
    {
        using var host = new HeadlessHost(_ => { });
        var soldier = Templates.Bare<Soldier>();
        Wave a = W(soldier), b = W(soldier), c = W(soldier);
        Wave late = W(soldier), tie = W(soldier);
        var set = new SpawnLevelSetting(20f, new[] { a, b, c },
            new[] { new WaveByTime(late, 15f), new WaveByTime(tie, 10f) });

        // The spread waves fall at 0, 10 and 20, so tie meets b at 10 and must precede it, while
        // late at 15 lands between b and c.
        var order = set.BuildTimeline().Select(e => e.Wave).ToList();
        Assert.Equal(new[] { a, tie, b, late, c }, order);
    }

    [Fact]
    public void Count_covers_the_spread_waves_only_and_counts_a_carrier_with_its_squad()
    {
        using var host = new HeadlessHost(_ => { });
        var soldier = Templates.Bare<Soldier>();
        var carrier = Templates.Carrier(squad: 5);
        var mixed = new Wave(new[] { new EnemyCount(soldier, 3), new EnemyCount(carrier, 2) });
        var set = new SpawnLevelSetting(10f, new[] { mixed }, new[] { new WaveByTime(W(soldier, 50), 1f) });

        // Each carrier counts as itself plus its squad of 5, giving 3 + 2 * 6 = 15; the 50
        // soldiers of the timed wave stay out of the total.
        Assert.Equal(3 + 2 * 6, set.FullSpawn);
        Assert.Equal(0, new SpawnLevelSetting(10f, Array.Empty<Wave>(), new[] { new WaveByTime(W(soldier, 4), 0f) }).FullSpawn);
    }
}
