/*
 * Checks the bookkeeping of hand-outs, live enemies and deaths that tells when a wave is over.
 * Enemies are created through the Arena, which feeds the handler, and the tests compare its
 * counters and events after kills.
 */
using System.Numerics;

namespace Ironline.Game.Tests;

public class EnemySpawnHandlerTests
{
    [Fact]
    public void Counts_hand_outs_and_live_enemies_and_reports_each_death_once()
    {
        using var arena = new Arena();
        var died = new List<Enemy>();
        var spawned = new List<Enemy>();
        arena.Handler.EnemyDied += died.Add;
        arena.Handler.EnemySpawn += spawned.Add;

        var a = arena.Create<Soldier>(Vector3.Zero);
        arena.Create<Soldier>(Vector3.Zero);
        arena.Create<Tank>(Vector3.Zero);
        a.Health.Die();
        // The second Die on the same enemy must change nothing. Of three hand-outs one has died,
        // so two live, and the death list holds a single entry.
        a.Health.Die();

        Assert.Equal(3, arena.Handler.CountSpawnEnemy);
        Assert.Equal(2, arena.Handler.CurrentLiveEnemy);
        Assert.False(arena.Handler.IsFullEnemyDie);
        Assert.Equal(new Enemy[] { a }, died);
        Assert.Equal(3, spawned.Count);
    }

    [Fact]
    public void A_reused_enemy_counts_once_per_hand_out_but_lives_once()
    {
        using var arena = new Arena();
        var a = arena.Create<Soldier>(Vector3.Zero);
        a.TakeDamage(1000);
        arena.Create<Soldier>(Vector3.Zero);

        Assert.Equal(2, arena.Handler.CountSpawnEnemy);
        Assert.Equal(1, arena.Handler.CurrentLiveEnemy);
    }

    [Fact]
    public void Death_listeners_see_the_enemy_already_parked()
    {
        using var arena = new Arena();
        // Null means the event never came, and Assert.False rejects null, so a missing report
        // fails as well. Listeners can rely on the enemy being inactive by then.
        bool? activeWhenReported = null;
        arena.Handler.EnemyDied += e => activeWhenReported = e.gameObject.activeSelf;
        arena.Create<Soldier>(Vector3.Zero).TakeDamage(1000);
        Assert.False(activeWhenReported);
        Assert.True(arena.Handler.IsFullEnemyDie);
    }
}
