/*
 * Tests how a bot picks a target for its turret: it takes the nearest enemy in its radius, holds
 * it until death and then searches again. Each test builds a gunner at the origin through the rig,
 * adds enemies afterwards, and steps the host so the bot can search.
 */
using System.Numerics;
using Ironline.Engine;
using Xunit;

namespace Ironline.Game.Tests;

public class BotTests
{
    /// <summary>
    /// The player's marker stands 50 units away, and one step has run before the caller adds
    /// enemies.
    /// </summary>
    private static (CombatRig Rig, Bot Bot, Assaulter Turret) Rig(float radius = 20f)
    {
        Bot bot = null!;
        Assaulter turret = null!;
        var rig = new CombatRig(r =>
        {
            var go = new GameObject("Gunner");
            turret = go.AddComponent<Assaulter>();
            turret.Setup(go.AddComponent<CountingWeapon>(), 2f, 100f);
            bot = go.AddComponent<Bot>();
            bot.Setup(turret, radius);
        }, marker: new Vector3(0, 0, -50));
        rig.Host.Step();
        return (rig, bot, turret);
    }

    private static Soldier Enemy(Vector3 at, int colliders = 1)
    {
        var go = new GameObject("Enemy");
        go.transform.position = at;
        var soldier = go.AddComponent<Soldier>();
        soldier.Setup(10, agent: null);
        // Three colliders get radii 0.3, 0.4 and 0.5 on one object, so a collider-based search can
        // meet the same soldier more than once.
        for (int i = 0; i < colliders; i++) go.AddComponent<SphereCollider>().radius = 0.3f + 0.1f * i;
        return soldier;
    }

    [Fact]
    public void The_bot_locks_onto_the_nearest_enemy_and_keeps_it_until_it_dies()
    {
        var (rig, bot, turret) = Rig();
        using var _ = rig;
        var far = Enemy(new Vector3(0, 0, 8));
        var near = Enemy(new Vector3(5, 0, 0), colliders: 3);
        rig.Host.Step();
        Assert.Same(near.transform, turret.Target);
        Assert.False(bot.IsEnemyNotChoose);

        var closer = Enemy(new Vector3(0, 0, 1));
        near.transform.position = new Vector3(30, 0, 0);   // out of the radius: still held
        rig.Host.Step(3);
        Assert.Same(near.transform, turret.Target);

        // Damage of 100 against 10 health kills; the target must clear at once, before another
        // step.
        near.TakeDamage(100);
        Assert.Null(turret.Target);
        Assert.True(bot.IsEnemyNotChoose);
        rig.Host.Step();
        Assert.Same(closer.transform, turret.Target);
        closer.TakeDamage(100);
        closer.gameObject.SetActive(false);   // as its pool parks it
        rig.Host.Step();
        Assert.Same(far.transform, turret.Target);
    }

    [Fact]
    public void With_no_enemy_in_range_the_bot_keeps_searching()
    {
        var (rig, bot, turret) = Rig(radius: 5f);
        using var _ = rig;
        // At distance 9 the 0.3 collider's edge is 8.7 away, outside the radius of 5.
        var enemy = Enemy(new Vector3(0, 0, 9));
        rig.Host.Step(5);
        Assert.Null(turret.Target);
        Assert.True(bot.IsEnemyNotChoose);
        enemy.transform.position = new Vector3(0, 0, 4);
        rig.Host.Step();
        Assert.Same(enemy.transform, turret.Target);
    }
}
