/*
 * Tests what projectiles do on their way and on arrival: direct hits on the first body they may
 * hurt, and shells that explode near their target point. The rig's vehicle stands at the origin
 * and records its hits, while enemies show damage through lost health. Shots come from a factory,
 * get a speed and a target, and fly as the host steps. The later tests follow the shell after the
 * burst: hidden meshes, the zone marker, and the return and reuse of both pieces.
 */
using System.Numerics;
using Ironline.Engine;
using Xunit;

namespace Ironline.Game.Tests;

public class ProjectileHitTests
{
    /// <summary>An enemy of the scene that is also hit-testable; its own record counts the damage.</summary>
    private static Soldier Enemy(Vector3 at, params float[] colliderRadii)
    {
        var go = new GameObject("Enemy") { layer = GameLayers.Enemy };
        go.transform.position = at;
        var soldier = go.AddComponent<Soldier>();
        // Health of 1000 is far above any damage dealt here, so enemies survive and the loss can
        // be read exactly.
        soldier.Setup(1000, agent: null);
        foreach (var r in colliderRadii) go.AddComponent<SphereCollider>().radius = r;
        return soldier;
    }

    private static float Lost(Enemy e) => e.Health.MaxHealth - e.Health.CurrentHealth;

    [Theory]
    [InlineData(false, 0f, 6f)]   // an enemy shot passes the enemy and hurts the vehicle once
    [InlineData(true, 6f, 0f)]    // a shot meant for enemies stops at the first enemy
    public void A_direct_hit_hurts_the_first_damageable_it_may_hurt_and_is_finished(bool attackEnemy, float enemyLoss, float vehicleLoss)
    {
        BulletFactory factory = null!;
        Soldier enemy = null!;
        using var rig = new CombatRig(r =>
        {
            var (mover, hit) = ProjectileKit.Straight(damage: 6, attackEnemy: attackEnemy);
            factory = ProjectileKit.Factory(mover, hit);
            enemy = Enemy(new Vector3(0, 0, 8), 0.5f);
        });
        rig.Host.Step();
        // The shot starts at z 15 and heads for the vehicle at the origin, with the enemy at z 8
        // in its way. At speed 20, two seconds of steps leave ample time to cover the 15 units.
        var shot = factory.CreateBullet(new Vector3(0, 0, 15), Quaternion.Identity);
        shot.SetSpeed(20f);
        shot.Shoot(Vector3.Zero);
        rig.Host.Step(120);

        Assert.Equal(enemyLoss, Lost(enemy));
        Assert.Equal(vehicleLoss, rig.Vehicle.Total);
        Assert.True(rig.Vehicle.Hits.Count <= 1);
        Assert.Empty(rig.Movers(active: true));
        // The finished shot must be parked under the case, not destroyed, so one inactive mover
        // remains.
        Assert.Single(rig.Movers(active: false));
    }

    [Fact]
    public void A_direct_hit_flies_on_through_things_that_cannot_be_hurt()
    {
        BulletFactory factory = null!;
        using var rig = new CombatRig(r =>
        {
            var (mover, hit) = ProjectileKit.Straight(damage: 3);
            factory = ProjectileKit.Factory(mover, hit);
            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(0, 0, 5);
            // The wall covers z 4.75 to 5.25 across the flight path and has no damageable
            // component, so the shot must neither stop there nor lose its damage before reaching
            // the vehicle.
            wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 0.5f);
        });
        rig.Host.Step();
        var shot = factory.CreateBullet(new Vector3(0, 0, 10), Quaternion.Identity);
        shot.SetSpeed(10f);
        shot.Shoot(Vector3.Zero);
        rig.Host.Step(90);
        Assert.Equal(new[] { 3f }, rig.Vehicle.Hits);
    }

    /// <summary>
    /// Builds a rig whose factory fires arc shells with damage 10 and blast radius 5. The optional
    /// callback runs inside the scene build, so anything it creates exists before the first step.
    /// </summary>
    private static (CombatRig Rig, BulletFactory Factory) Shells(bool attackEnemy = false, bool zone = false, float effect = 0.5f, Action? build = null)
    {
        BulletFactory factory = null!;
        var rig = new CombatRig(r =>
        {
            var (mover, hit) = ProjectileKit.Arc(damage: 10, attackEnemy: attackEnemy, radius: 5f, effect: effect, zone: zone);
            factory = ProjectileKit.Factory(mover, hit);
            build?.Invoke();
        });
        rig.Host.Step();
        return (rig, factory);
    }

    private static BulletMover Lob(BulletFactory factory, Vector3 from, Vector3 to, float speed = 8f)
    {
        var shot = factory.CreateBullet(from, Quaternion.Identity);
        shot.SetSpeed(speed);
        shot.Shoot(to);
        return shot;
    }

    /// <summary>
    /// Damage is dealt per collider: the enemy with two spheres loses 2 × 10 = 20, the vehicle with
    /// one loses 10. The other enemy, at z 9, is out of reach even if the shell bursts a full unit
    /// early, at z 1.5, since its near edge would still be 7 units away against a radius of 5.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, 0f)]
    [InlineData(true, 10f, 20f)]
    public void An_explosion_hurts_once_per_collider_in_its_sphere_and_spares_enemies_unless_told(bool attackEnemy, float vehicleLoss, float enemyLoss)
    {
        Soldier twoColliders = null!;
        Soldier outside = null!;
        var (rig, factory) = Shells(attackEnemy, build: () =>
        {
            twoColliders = Enemy(new Vector3(2, 0, 1), 0.3f, 0.6f);
            outside = Enemy(new Vector3(0, 0, 9), 0.5f);
        });
        using var _ = rig;
        Lob(factory, new Vector3(0, 0, 12), new Vector3(0, 0, 0.5f));
        rig.Host.Step(240);
        Assert.Equal(vehicleLoss, rig.Vehicle.Total);
        Assert.Equal(enemyLoss, Lost(twoColliders));
        Assert.Equal(0f, Lost(outside));
    }

    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1.1f, false)]
    public void A_shell_explodes_only_when_it_passes_within_one_unit_of_its_point(float miss, bool explodes)
    {
        BulletFactory factory = null!;
        using var rig = new CombatRig(r =>
        {
            var (_, hit) = ProjectileKit.Arc(radius: 0.1f);
            // A straight mover is paired with the exploding hit and given speed 0, so the test
            // alone decides the shell's path.
            var (still, _) = ProjectileKit.Straight();
            factory = ProjectileKit.Factory(still, hit);
        }, marker: new Vector3(50, 0, 50));
        rig.Host.Step();
        // A shell that does not move by itself, carried past its point at a distance of `miss`.
        var shot = Lob(factory, new Vector3(miss, 0, 20), new Vector3(0, 0, 10), 0f);
        var hit = (ExplosionModificator)shot.GetComponentInChildren<BulletModificator>()!;
        // The shell passes its point at z 10, where its distance equals the miss. With 0.99 it is
        // within one unit only for about 0.14 on either side, so steps of 0.05 are fine enough to
        // land inside; larger ones could jump over it. With 1.1 it never gets close enough.
        for (float z = 20f; z > 0f && hit.IsNotExplose; z -= 0.05f)
        {
            shot.transform.position = new Vector3(miss, 0, z);
            rig.Host.Step();
        }
        Assert.Equal(explodes, !hit.IsNotExplose);
    }

    [Fact]
    public void After_the_explosion_the_shell_is_hidden_and_both_pieces_return_when_the_effect_is_over()
    {
        var (rig, factory) = Shells(effect: 1f);
        using var _ = rig;
        var shot = Lob(factory, new Vector3(0, 0, 6), Vector3.Zero, 12f);
        var hit = (ExplosionModificator)shot.GetComponentInChildren<BulletModificator>()!;
        // The renderers are collected before the burst and kept, so the same objects can be
        // checked again after the shell is reused.
        var meshes = shot.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(meshes);
        rig.Host.RunUntil(() => !hit.IsNotExplose, 120);
        Assert.All(meshes, m => Assert.False(m.enabled));
        Assert.True(shot.gameObject.activeSelf);
        // The effect lasts 1 second: at 0.8 the mover must still be active although its mesh is
        // hidden, and by 1.1 both pieces must be parked.
        rig.Host.RunFor(0.8f);
        Assert.True(shot.gameObject.activeSelf);
        rig.Host.RunFor(0.3f);
        Assert.False(shot.gameObject.activeSelf);
        Assert.False(hit.gameObject.activeSelf);

        // Reuse must undo the burst: the same mover comes back with its meshes visible and its hit
        // ready to explode again.
        var again = Lob(factory, new Vector3(0, 0, 6), Vector3.Zero, 12f);
        Assert.Same(shot, again);
        Assert.True(((ExplosionModificator)again.GetComponentInChildren<BulletModificator>()!).IsNotExplose);
        Assert.All(meshes, m => Assert.True(m.enabled));
    }

    [Fact]
    public void The_zone_marker_shows_the_target_from_the_frame_after_the_shot_until_the_explosion()
    {
        var (rig, factory) = Shells(zone: true);
        using var _ = rig;
        var target = new Vector3(1, 0, 2);
        var shot = Lob(factory, new Vector3(1, 0, 14), target, 6f);
        // The marker is fetched by name as a direct child of the hit, before any step runs, and
        // the reference is kept for the later checks.
        var zone = shot.GetComponentInChildren<ExplosionModificator>()!.transform.Find("Zone")!;
        Assert.False(zone.gameObject.activeInHierarchy);
        rig.Host.Step();
        rig.Host.Step();
        Assert.True(zone.gameObject.activeInHierarchy);
        Assert.Equal(target, zone.position);
        // At speed 6, half a second moves the shell about 3 of its 12 units; the marker must stay
        // on the target instead of travelling with it.
        rig.Host.Step(30);
        Assert.Equal(target, zone.position);
        var hit = shot.GetComponentInChildren<ExplosionModificator>()!;
        rig.Host.RunUntil(() => !hit.IsNotExplose, 240);
        Assert.False(zone.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_shell_that_never_explodes_takes_its_marker_away_when_its_flight_ends()
    {
        var (rig, factory) = Shells(zone: true);
        using var _ = rig;
        // The target is 26 units away and the speed is 1, so the shell runs out of lifetime long
        // before it comes near enough to explode.
        var shot = Lob(factory, new Vector3(5, 0, 14), new Vector3(5, 0, 40), 1f);
        var hit = shot.GetComponentInChildren<ExplosionModificator>()!;
        var zone = hit.transform.Find("Zone")!;
        rig.Host.Step(2);
        Assert.True(zone.gameObject.activeInHierarchy);
        rig.Host.RunFor(BulletMover.LifeTime);
        Assert.False(zone.gameObject.activeInHierarchy);
        // The marker must end as a child of its hit again, so that it is parked and reused
        // together with it.
        Assert.Same(hit.transform, zone.parent);
    }
}
