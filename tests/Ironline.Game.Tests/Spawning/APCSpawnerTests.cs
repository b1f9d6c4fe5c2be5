/*
 * Checks how an armoured carrier releases soldiers through its ApcSpawner, and how the spawn
 * handler counts carrier and squad. Both tests create a carrier in an Arena and step the host; one
 * lets it arrive, the other destroys it on the way.
 */
using System.Numerics;

namespace Ironline.Game.Tests;

public class APCSpawnerTests
{
    [Fact]
    public void An_arrived_carrier_unloads_its_squad_once_in_one_frame()
    {
        using var arena = new Arena(resources: WalkingTemplates.Register);
        var frames = new List<int>();
        arena.Handler.EnemySpawn += e => { if (e is Soldier) frames.Add(arena.Host.Frames); };
        var carrier = arena.Create<ArmoredPersonnelCarrier>(new Vector3(0, 0, 16));
        var spawner = carrier.ApcSpawner!;

        Assert.True(arena.Host.RunUntil(() => spawner.IsSpawn, 60 * 20));
        // Three more seconds give a repeated unload time to show up as extra entries in the frame
        // list.
        arena.Host.RunFor(3f);

        Assert.Equal(5, frames.Count);
        Assert.Single(frames.Distinct());
        Assert.False(carrier.transform.Find("Hatch")!.gameObject.activeSelf);
        // Six is the five soldiers plus the carrier, which is still alive.
        Assert.Equal(6, arena.Handler.CurrentLiveEnemy);

        // The squad keeps the wave going after its carrier is gone.
        carrier.TakeDamage(10_000);
        Assert.Equal(5, arena.Handler.CurrentLiveEnemy);
        Assert.False(arena.Handler.IsFullEnemyDie);
    }

    [Fact]
    public void A_carrier_killed_before_it_arrives_unloads_nobody()
    {
        using var arena = new Arena(resources: WalkingTemplates.Register);
        var carrier = arena.Create<ArmoredPersonnelCarrier>(new Vector3(0, 0, 60));
        arena.Host.Step(5);
        carrier.TakeDamage(10_000);
        arena.Host.RunFor(3f);

        Assert.False(carrier.ApcSpawner!.IsSpawn);
        // The one hand-out is the carrier itself, so its death alone finishes the wave.
        Assert.Equal(1, arena.Handler.CountSpawnEnemy);
        Assert.True(arena.Handler.IsFullEnemyDie);
    }
}
