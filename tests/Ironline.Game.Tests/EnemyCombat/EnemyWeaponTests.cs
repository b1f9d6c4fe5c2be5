/*
 * Tests the timing and aim of three enemy weapons: a basic gun, a burst weapon that drives it, and
 * an animated weapon that fires it at a clip's release event. The wrappers are added to the gun's
 * own object and call the gun they are given. Host steps advance time, and shots are counted as
 * active movers under the scene's case. In these weapons IsRecharge is true when the weapon is
 * ready, not while it is recharging.
 */
using System.Numerics;
using Ironline.Engine;
using Xunit;

namespace Ironline.Game.Tests;

public class EnemyWeaponTests
{
    /// <summary>
    /// Shots have speed 0 and the player stands far off at (50, 0, 50), so projectiles stay where
    /// they were fired and can be counted without hitting the vehicle.
    /// </summary>
    private static (CombatRig Rig, Weapons Gun) GunRig(float recharge, float dt = 0.1f)
    {
        Weapons gun = null!;
        var rig = new CombatRig(r =>
        {
            var (mover, hit) = ProjectileKit.Straight();
            gun = ProjectileKit.Gun(ProjectileKit.Factory(mover, hit), new Vector3(0, 1, 20), recharge, speed: 0f, muzzle: new Vector3(1, 0, 0));
        }, dt, marker: new Vector3(50, 0, 50));
        rig.Host.Step();
        return (rig, gun);
    }

    [Fact]
    public void A_gun_fires_one_projectile_from_its_muzzle_aimed_from_its_own_origin_and_recharges()
    {
        var (rig, gun) = GunRig(recharge: 2f);
        using var _ = rig;
        var target = new Vector3(0, 1, 10);
        gun.Shoot(target);

        var shot = Assert.Single(rig.Movers());
        // The gun is at (0, 1, 20) and its muzzle is offset by (1, 0, 0), so the shot starts at
        // (1, 1, 20). The expected heading runs from the gun's origin to the target, straight
        // along -Z; aiming from the muzzle would be about 5.7 degrees off and fail the 0.5 degree
        // limit.
        Assert.Equal(new Vector3(1, 1, 20), shot.transform.position);
        Assert.True(Rotation.Angle(Rotation.LookRotation(new Vector3(0, 0, -1)), shot.transform.rotation) < 0.5f);
        Assert.Equal(target, shot.Target);
        Assert.False(gun.IsRecharge);
        rig.Host.RunFor(1.9f);
        Assert.False(gun.IsRecharge);
        rig.Host.RunFor(0.2f);
        Assert.True(gun.IsRecharge);
    }

    [Fact]
    public void A_gun_switched_off_and_on_in_mid_recharge_is_ready_at_once()
    {
        var (rig, gun) = GunRig(recharge: 5f);
        using var _ = rig;
        gun.Shoot(Vector3.Zero);
        rig.Host.Step(3);
        // Only 0.3 of the 5 seconds have passed. Switching the object off must drop the wait, and
        // the later 6 seconds show that nothing left of it makes the gun unready again.
        gun.gameObject.SetActive(false);
        gun.gameObject.SetActive(true);
        Assert.True(gun.IsRecharge);
        rig.Host.RunFor(6f);
        Assert.True(gun.IsRecharge);
    }

    private static (CombatRig Rig, MachineGun Burst, Weapons Inner) BurstRig(int count, float pause, float inner = 0.5f)
    {
        var (rig, gun) = GunRig(inner);
        var burst = gun.gameObject.AddComponent<MachineGun>();
        burst.Setup(gun, count, pause);
        return (rig, burst, gun);
    }

    [Fact]
    public void A_burst_fires_its_count_as_the_inner_gun_recharges_then_pauses()
    {
        var (rig, burst, _) = BurstRig(count: 3, pause: 2f);
        using var __ = rig;
        var shotsAt = new List<float>();
        float t = 0f;
        burst.Shoot(Vector3.Zero);
        Assert.False(burst.IsRecharge);
        int seen = 0;
        // Movers are counted before each step, and every new one is stamped with the current time.
        // The limit of 10 seconds ends the loop if the burst never becomes ready. With three
        // shots, a 0.5 second recharge and a 2 second pause, readiness is due near 3.5 seconds;
        // the ranges leave room for 0.1 second steps.
        while (!burst.IsRecharge && t < 10f)
        {
            int now = rig.Movers().Count;
            for (; seen < now; seen++) shotsAt.Add(t);
            rig.Host.Step();
            t += 0.1f;
        }
        Assert.Equal(3, shotsAt.Count);
        Assert.InRange(shotsAt[1] - shotsAt[0], 0.45f, 0.65f);
        Assert.InRange(shotsAt[2] - shotsAt[1], 0.45f, 0.65f);
        // Ready about count × recharge + pause after the first shot.
        Assert.InRange(t, 3.4f, 3.8f);
    }

    [Fact]
    public void Every_shot_of_a_burst_goes_to_the_point_given_when_it_started()
    {
        var (rig, burst, _) = BurstRig(count: 4, pause: 1f, inner: 0.2f);
        using var __ = rig;
        burst.Shoot(new Vector3(0, 1, 0));
        // Four shots spaced by about 0.2 seconds fit easily into 2 seconds, and no second attack
        // is started, so all four belong to one burst.
        rig.Host.RunFor(2f);
        var shots = rig.Movers();
        Assert.Equal(4, shots.Count);
        Assert.All(shots, s => Assert.Equal(new Vector3(0, 1, 0), s.Target));
    }

    /// <summary>
    /// A count of zero skips the shots but not the pause: still waiting at 0.9 seconds, ready by
    /// 1.1.
    /// </summary>
    [Fact]
    public void A_burst_of_none_fires_nothing_and_is_ready_after_its_pause()
    {
        var (rig, burst, _) = BurstRig(count: 0, pause: 1f);
        using var __ = rig;
        burst.Shoot(Vector3.Zero);
        rig.Host.RunFor(0.9f);
        Assert.False(burst.IsRecharge);
        rig.Host.RunFor(0.2f);
        Assert.True(burst.IsRecharge);
        Assert.Empty(rig.Movers());
    }

    [Fact]
    public void An_animated_gun_fires_at_the_release_moment_at_the_point_remembered_when_the_attack_began()
    {
        var (rig, gun) = GunRig(recharge: 0.5f, dt: 0.05f);
        using var _ = rig;
        var (_, weapon) = Animated(gun);

        weapon.Shoot(new Vector3(0, 1, 3));
        Assert.False(weapon.IsRecharge);
        Assert.Empty(rig.Movers());
        // The clip releases at 0.5 seconds, so nothing may fly at 0.4 and one shot must exist by
        // 0.6. The inner gun's own 0.5 second recharge starts only then, which is why readiness is
        // checked at about 1.15 seconds.
        rig.Host.RunFor(0.4f);
        Assert.Empty(rig.Movers());
        rig.Host.RunFor(0.2f);
        var shot = Assert.Single(rig.Movers());
        Assert.Equal(new Vector3(0, 1, 3), shot.Target);
        Assert.False(weapon.IsRecharge);   // the inner gun recharges from the release on
        rig.Host.RunFor(0.55f);
        Assert.True(weapon.IsRecharge);
        // The clip has gone back to idle, which has no release event, so waiting longer must not
        // add a shot.
        rig.Host.RunFor(2f);
        Assert.Single(rig.Movers());
    }

    [Fact]
    public void Every_release_moment_fires_the_inner_gun_at_the_point_of_the_last_attack()
    {
        // The release is the animation's word: a second release event (a clip bound twice, an attack replayed
        // by another animation) fires again, at the point remembered when the attack began.
        var (rig, gun) = GunRig(recharge: 0.1f, dt: 0.05f);
        using var _ = rig;
        var (relay, weapon) = Animated(gun);

        weapon.Shoot(new Vector3(2, 1, 3));
        relay.AnimateDone();
        // The wait of 0.2 seconds outlasts the 0.1 second recharge but ends before the clip's own
        // release at 0.5, so both shots come from the direct calls.
        rig.Host.RunFor(0.2f);
        relay.AnimateDone();

        Assert.Equal(2, rig.Movers().Count);
        Assert.All(rig.Movers(), m => Assert.Equal(new Vector3(2, 1, 3), m.Target));
    }

    /// <summary>An attack clip of 1 s that releases half-way and goes back to idle, driving an animated gun around <paramref name="gun"/>.</summary>
    private static (EnemyAnimator Relay, AnimateWeapon Weapon) Animated(Weapons gun)
    {
        var controller = new AnimatorController("Unit");
        var layer = controller.AddLayer("Base Layer");
        layer.AddState("Idle", 1f, loop: true);
        layer.AddState(EnemyAnimator.AttackState, 1f).AddEvent(0.5f, nameof(EnemyAnimator.AnimateDone));
        // Index 1 is the attack state because it was added second; adding another state before it
        // would move this transition to the wrong one.
        layer.states[1].AddTransition("Idle").AtExitTime();
        layer.defaultState = "Idle";
        var animator = gun.gameObject.AddComponent<Animator>();
        animator.controller = controller;
        var relay = gun.gameObject.AddComponent<EnemyAnimator>();
        var weapon = gun.gameObject.AddComponent<AnimateWeapon>();
        // The relay and the weapon refer to each other, so both components must exist before
        // either is set up.
        relay.Setup(animator, weapon);
        weapon.Setup(relay, gun);
        return (relay, weapon);
    }
}
