/*
 * Checks what a created enemy gets from its spawn point and the saved level and wave, and how it
 * walks, arrives and starts over when reused. Saved values go into a MemoryPreferenceStore before
 * the Arena is built, and the tests that need movement register WalkingTemplates. An enemy that
 * has died is handed out again by the next Create of its type, which the reuse checks rely on.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class EnemyTests
{
    /// <summary>
    /// A spawn x beyond 4.75 on either side is clamped, while 1.5 passes through unchanged. The
    /// target's z is the marker's -20 plus 8, so -12, and both spawn depths must give the same
    /// result.
    /// </summary>
    [Theory]
    [InlineData(7.2f, 4.75f)]
    [InlineData(-9f, -4.75f)]
    [InlineData(1.5f, 1.5f)]
    public void The_target_keeps_the_spawn_x_inside_the_lane_and_lies_a_fixed_distance_before_the_player(float spawnX, float targetX)
    {
        using var arena = new Arena(marker: new Vector3(0, 0, -20));
        foreach (float z in new[] { 30f, 55f })
        {
            var enemy = arena.Create<Soldier>(new Vector3(spawnX, 0, z));
            Assert.Equal(new Vector3(targetX, 0, -12f), enemy.TargetPosition);
        }
    }

    /// <summary>
    /// Health is 100 plus 30 for each level above the first, so level 5 gives 100 + 4 * 30 = 220. A
    /// missing level and level 0 both count as the first and do not lower it.
    /// </summary>
    [Theory]
    [InlineData(null, 100)]
    [InlineData(1, 100)]
    [InlineData(2, 130)]
    [InlineData(5, 220)]
    [InlineData(0, 100)]
    public void Health_grows_by_the_ratio_per_level_above_the_first(int? level, int health)
    {
        var prefs = new MemoryPreferenceStore();
        if (level is { } l) prefs.SetInt(LevelLoaderSave.CurrentLevel, l);
        using var arena = new Arena(prefs: prefs);
        var enemy = arena.Create<Soldier>(Vector3.Zero);
        Assert.Equal((float)health, enemy.Health.MaxHealth);
        Assert.Equal((float)health, enemy.Health.CurrentHealth);
    }

    /// <summary>
    /// The factor is 1 + 0.05 * wave, so wave 14 gives 1.7.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(5, 1.25f)]
    [InlineData(14, 1.7f)]
    public void Speed_grows_five_percent_per_wave_once_per_enemy(int wave, float factor)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelLoaderSave.CurrentWave, wave);
        using var arena = new Arena(prefs: prefs, resources: WalkingTemplates.Register);
        var enemy = arena.Create<Soldier>(new Vector3(0, 0, 40));
        arena.Host.Step();
        Assert.Equal(WalkingTemplates.Speed * factor, enemy.Agent!.speed, 4);

        // Kill and reuse the same enemy: were the factor applied again to the raised speed, wave 5
        // would give 1.25 * 1.25 = 1.5625 instead of 1.25.
        enemy.TakeDamage(1000);
        var again = arena.Create<Soldier>(new Vector3(0, 0, 40));
        arena.Host.Step();
        Assert.Same(enemy, again);
        Assert.Equal(WalkingTemplates.Speed * factor, again.Agent!.speed, 4);
    }

    [Fact]
    public void An_enemy_walks_to_its_line_stops_there_and_stays()
    {
        using var arena = new Arena(resources: WalkingTemplates.Register);
        var enemy = arena.Create<Soldier>(new Vector3(2, 0, 30));
        Assert.True(arena.Host.RunUntil(() => enemy.ReachTarget, 60 * 15));

        // Arrival is granted up to one unit beyond the agent's stopping distance, so the enemy
        // need not stand exactly on its target.
        Assert.True(Vector3.Distance(enemy.transform.position, enemy.TargetPosition) - 1f < enemy.Agent!.stoppingDistance);
        arena.Host.RunFor(0.5f); // braking
        var stoppedAt = enemy.transform.position;
        arena.Host.RunFor(3f);
        Assert.True(Vector3.Distance(stoppedAt, enemy.transform.position) < 0.05f);
        Assert.True(enemy.ReachTarget);
    }

    [Fact]
    public void An_enemy_whose_spot_is_taken_settles_behind_and_counts_as_arrived()
    {
        // Heavy vehicles are wide: one standing on the spot keeps the next more than a unit away from it.
        using var arena = new Arena(resources: WalkingTemplates.Register);
        var first = arena.Create<Soldier>(new Vector3(2, 0, 20));
        first.Agent!.radius = 1.3f;
        first.Agent.stoppingDistance = 0f;
        Assert.True(arena.Host.RunUntil(() => first.ReachTarget, 60 * 15));
        var second = arena.Create<Soldier>(new Vector3(2, 0, 24));
        second.Agent!.radius = 1.3f;
        // With no stopping distance, arrival by distance would need the second enemy within one
        // unit of the target. Two radii of 1.3 keep the centres about 2.6 apart, so it can only
        // count as arrived by having settled.
        second.Agent.stoppingDistance = 0f;

        Assert.True(arena.Host.RunUntil(() => second.ReachTarget, 60 * 20), $"the enemy behind never settled {first.transform.position} {second.transform.position} {second.TargetPosition}");
        Assert.True(Vector3.Distance(first.transform.position, second.transform.position) > 2f, $"{first.transform.position} {second.transform.position}");
    }

    [Fact]
    public void A_reused_enemy_starts_a_fresh_life_and_walks_again()
    {
        using var arena = new Arena(resources: WalkingTemplates.Register);
        var enemy = arena.Create<Soldier>(new Vector3(2, 0, 20));
        arena.Host.RunUntil(() => enemy.ReachTarget, 60 * 15);
        var oldRecord = enemy.Health;
        int oldChanges = 0;
        oldRecord.HealthChanged += () => oldChanges++;
        enemy.TakeDamage(30);
        enemy.TakeDamage(1000);
        // The two hits above raised changes on the old record, so the count restarts here.
        // Anything counted later would mean that the new life still reports to listeners of the
        // old one.
        oldChanges = 0;

        var again = arena.Create<Soldier>(new Vector3(-2, 0, 30));
        Assert.Same(enemy, again);
        Assert.NotSame(oldRecord, again.Health);
        Assert.Equal(100f, again.Health.CurrentHealth);
        Assert.True(again.Health.IsAlive);
        Assert.False(again.ReachTarget);

        again.TakeDamage(10);
        Assert.Equal(0, oldChanges);
        arena.Host.RunFor(1f);
        Assert.True(again.transform.position.Z < 29f, "the reused enemy did not move");
    }

    [Fact]
    public void A_new_carrier_drives_to_a_random_point_of_the_lane()
    {
        using var arena = new Arena(resources: WalkingTemplates.Register);
        // ToList creates the twelve carriers once, here. Left lazy, the query would create new
        // carriers each time an assertion went through it.
        var xs = Enumerable.Range(0, 12).Select(_ =>
        {
            var carrier = arena.Create<ArmoredPersonnelCarrier>(new Vector3(0, 0, 60));
            arena.Host.Step();
            return carrier.TargetPosition.X;
        }).ToList();
        Assert.All(xs, x => Assert.InRange(x, -Enemy.Offset, Enemy.Offset));
        // The points are random, so some repeats are tolerated, but a fixed target or a handful of
        // values would fail.
        Assert.True(xs.Distinct().Count() > 6);
    }
}
