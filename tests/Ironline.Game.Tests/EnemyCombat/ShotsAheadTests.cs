using System.Numerics;
using Ironline.Engine;
using Xunit;

namespace Ironline.Game.Tests;

/// <summary>How many projectiles a gun brings when its shots outlast its recharge, and what they are like when taken.</summary>
[Collection(AllocationCollection.Name)]
public class ShotsAheadTests
{
    public static TheoryData<string, float, int> Cadences => new()
    {
        // A plain gun, recharge 1 s: a shot at the start and one each second while the first is out.
        { "gun", 0.5f, 1 },
        { "gun", 1f, 1 },
        { "gun", 2.4f, 3 },
        // A burst of 5, 0.25 s apart, then a 3 s pause: a cycle of 4 s.
        { "burst", 0.6f, 3 },
        { "burst", 3f, 5 },
        { "burst", 4.5f, 10 },
    };

    [Theory]
    [MemberData(nameof(Cadences))]
    public void A_weapon_counts_the_shots_it_can_fire_within_a_span(string weapon, float seconds, int shots)
    {
        RechargeWeapon subject = null!;
        using var rig = new CombatRig(_ =>
        {
            var (mover, hit) = ProjectileKit.Straight();
            var factory = ProjectileKit.Factory(mover, hit);
            var gun = ProjectileKit.Gun(factory, Vector3.Zero, recharge: weapon == "gun" ? 1f : 0.25f);
            if (weapon == "gun") subject = gun;
            else
            {
                var burst = gun.gameObject.AddComponent<MachineGun>();
                burst.Setup(gun, 5, 3f);
                subject = burst;
            }
        });
        Assert.Equal(shots, subject.ShotsWithin(seconds));
    }

    [Theory]
    [InlineData(25f, 3f)] // 2.5 s of flight at 10 m/s, then the 0.5 s explosion
    [InlineData(500f, BulletMover.LifeTime)] // never past the projectile's life limit
    public void A_projectile_is_out_for_its_flight_and_the_effect_of_its_hit(float distance, float seconds)
    {
        Weapons gun = null!;
        using var rig = new CombatRig(_ =>
        {
            var (mover, hit) = ProjectileKit.Arc(effect: 0.5f);
            gun = ProjectileKit.Gun(ProjectileKit.Factory(mover, hit), Vector3.Zero, speed: 10f);
        });
        Assert.Equal(seconds, gun.FlightSeconds(distance), 4);
    }

    [Theory]
    // 12 m at 5 m/s and a 0.5 s explosion: 2.9 s out, with a shot each second.
    [InlineData(100f, 12f, 3)]
    // Beyond a reach of 6 m it holds its fire; from there (5.9 m) a shell is out 1.68 s: two at once.
    [InlineData(6f, 5.9f, 2)]
    public void A_turret_whose_shells_outlast_its_recharge_brings_one_for_each_shot_out_at_once_and_fires_them_without_new_copies(
        float reach, float firesFrom, int shells)
    {
        ArcMover template = null!;
        Assaulter turret = null!;
        Weapons gun = null!;
        using var rig = new CombatRig(r =>
        {
            var (mover, hit) = ProjectileKit.Arc(effect: 0.5f);
            template = mover;
            gun = ProjectileKit.Gun(ProjectileKit.Factory(mover, hit), new Vector3(0f, 0f, 12f), recharge: 1f, speed: 5f);
            turret = gun.gameObject.AddComponent<Assaulter>();
            turret.Setup(gun, 100f, reach);
            turret.SetTarget(r.Marker.transform);
        });
        var known = rig.Host.Scene.GetSystem<ProjectileCase>();
        rig.Host.Step();
        Assert.Equal(shells, known.AheadCount(template) + rig.Movers().Count);

        turret.transform.position = new Vector3(0f, 0f, firesFrom);
        rig.Host.RunFor(2.5f);
        // Its shells fired, all taken from those made ahead; none was copied from the template at the shot.
        Assert.Equal(shells, rig.Movers().Count + rig.Movers(active: false).Count);
        Assert.Equal(0, known.AheadCount(template));
        var holder = EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Single(t => t.name == ProjectileCase.AheadName);
        Assert.Equal(0, holder.childCount);
    }

    [Theory]
    [InlineData("lobbed shells with an explosion's effect", true)]
    [InlineData("direct-hit rounds with a trigger", false)]
    public void Shells_made_ahead_fly_and_go_back_to_their_pools_without_allocating(string shellKind, bool lobbed)
    {
        BulletFactory first = null!, second = null!;
        BulletFactory Make(string name)
        {
            if (lobbed)
            {
                var (arc, area) = ProjectileKit.Arc(effect: 0.5f);
                return ProjectileKit.Factory(arc, area, name: name);
            }
            var (mover, hit) = ProjectileKit.Straight();
            return ProjectileKit.Factory(mover, hit, name: name);
        }
        using var rig = new CombatRig(_ =>
        {
            first = Make("First");
            second = Make("Second");
        });
        rig.Host.Step();
        const int shells = 60;
        long Volley(BulletFactory factory)
        {
            factory.MakeAhead(shells);
            var flying = new BulletMover[shells + 1];
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i <= shells; i++) flying[i] = factory.CreateBullet(new Vector3(i, 0f, 0f), Quaternion.Identity);
            foreach (var m in flying) m.Dispose();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The first factory's volleys take the scene's lists of live behaviours and effects to their new highs
        // (the second reuses its spent shells).
        for (int i = 0; i < 2; i++)
        {
            Volley(first);
            rig.Host.Step();
        }
        // The second finds those as they were, and brings the shared case and its own pools more shells than they
        // ever held: room was made for those with the shells.
        Assert.Equal((shellKind, 0L), (shellKind, Volley(second)));
        Assert.Equal(2 * (shells + 1), rig.Movers(active: false).Count);
    }
}
