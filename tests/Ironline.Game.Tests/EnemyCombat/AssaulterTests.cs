/*
 * Checks how turrets turn, when they fire and when they stop. The first class drives a plain
 * Assaulter with a CountingWeapon, whose Shots list shows when and at what it fired. The second
 * puts an EnemyAssaulter on a walking soldier, where firing also depends on reach and on the enemy
 * having stopped. The third destroys the player's vehicle and checks which turrets are switched
 * off. Frame length matters throughout, since a turret closes a fraction of frame time times speed
 * per step.
 */
using System.Numerics;
using Ironline.Engine;
using Xunit;

namespace Ironline.Game.Tests;

public class AssaulterTests
{
    /// <summary>A turret at the origin facing +z (then turned by <paramref name="yaw"/>), aiming at a target at (0, 0, distance).</summary>
    private static (CombatRig Rig, Assaulter Turret, CountingWeapon Weapon, Transform Target) TurretRig(
        float yaw = 0f, float speed = 2f, float reach = 100f, float distance = 10f, float angle = 0f, float dt = 1f / 60f)
    {
        Assaulter turret = null!;
        CountingWeapon weapon = null!;
        Transform target = null!;
        // The callback fills the three locals while the rig is being built, so they are set by the
        // time the tuple is returned. The marker is placed far off the line to the target, so a
        // turret aiming at it would fail the tests.
        var rig = new CombatRig(r =>
        {
            var go = new GameObject("Turret");
            go.transform.rotation = Rotation.Euler(0, yaw, 0);
            weapon = go.AddComponent<CountingWeapon>();
            turret = go.AddComponent<Assaulter>();
            turret.Setup(weapon, speed, reach, angle);
            target = new GameObject("Target").transform;
            target.position = new Vector3(0, 0, distance);
            turret.SetTarget(target);
        }, dt, marker: new Vector3(50, 0, -50));
        return (rig, turret, weapon, target);
    }

    /// <summary>
    /// The limit is exclusive: 9.99 fires and exactly 10 does not.
    /// </summary>
    [Theory]
    [InlineData(9.99f, true)]
    [InlineData(10f, false)]
    [InlineData(0f, true)]
    public void The_turret_fires_only_below_ten_degrees(float angle, bool fires) => Assert.Equal(fires, Assaulter.IsAligned(angle));

    /// <summary>
    /// Speed 0 makes the turning fraction 0, so the starting yaw is kept and alone decides the
    /// shot. The row with -9.5 shows that the side it is turned to does not matter.
    /// </summary>
    [Theory]
    [InlineData(9.5f, 1)]
    [InlineData(-9.5f, 1)]
    [InlineData(10.5f, 0)]
    public void A_turret_that_cannot_turn_fires_only_when_already_pointing_within_the_angle(float yaw, int shots)
    {
        var (rig, _, weapon, target) = TurretRig(yaw, speed: 0f);
        using var _ = rig;
        rig.Host.Step();
        Assert.Equal(shots, weapon.Shots.Count);
        if (shots > 0) Assert.Equal(target.position, weapon.Shots[0]);
    }

    [Theory]
    [InlineData(0.3f, 1)]     // fraction 1.2 is clamped: one frame snaps onto the aim
    [InlineData(0.025f, 10)]  // a tenth of the way per frame: aligned only after several frames
    public void The_turret_closes_on_its_aim_at_frame_time_times_its_speed(float dt, int framesToAlign)
    {
        var (rig, turret, weapon, _) = TurretRig(yaw: 90f, speed: 4f, dt: dt);
        using var _ = rig;
        rig.Host.Step();
        // The frame count only picks the branch: 1 expects the snap, while any other value expects
        // a gradual turn. The 10 is not checked as an exact count.
        if (framesToAlign == 1)
        {
            Assert.Equal(0f, Rotation.Angle(Quaternion.Identity, turret.transform.rotation), 2);
            Assert.Single(weapon.Shots);
            return;
        }
        Assert.Empty(weapon.Shots);
        // A tenth of 90 degrees is 9, so about 81 should remain after one frame.
        Assert.InRange(Rotation.Angle(Quaternion.Identity, turret.transform.rotation), 70f, 88f);
        // If a tenth of the remaining angle goes each frame, 90 * 0.9^21 is about 9.8, the first
        // value below ten degrees. Forty more frames leave plenty of room.
        rig.Host.Step(40);
        Assert.NotEmpty(weapon.Shots);
    }

    [Fact]
    public void A_turret_holds_its_pose_while_the_target_is_out_of_reach_and_opens_fire_inside_it()
    {
        var (rig, turret, weapon, target) = TurretRig(yaw: 40f, speed: 4f, reach: 12f, distance: 15f, dt: 0.3f);
        using var _ = rig;
        // The fraction of 0.3 * 4 is clamped to 1, so a single frame would be enough to snap onto
        // the target. Still being at 40 degrees shows that the turret does not turn at all while
        // 15 exceeds its reach of 12.
        rig.Host.Step(3);
        Assert.Empty(weapon.Shots);
        Assert.Equal(40f, Rotation.ToEuler(turret.transform.rotation).Y, 2);
        target.position = new Vector3(0, 0, 11f);
        // One step both turns the turret and fires, so alignment is judged after the turn within
        // the same frame.
        rig.Host.Step();
        Assert.Single(weapon.Shots);
    }

    [Fact]
    public void A_ready_weapon_is_fired_every_frame_the_turret_stays_aligned_and_never_while_recharging()
    {
        var (rig, _, weapon, _) = TurretRig();
        using var _ = rig;
        rig.Host.Step(3);
        Assert.Equal(3, weapon.Shots.Count);
        weapon.Ready = false;
        rig.Host.Step(3);
        Assert.Equal(3, weapon.Shots.Count);
    }

    [Fact]
    public void With_an_extra_angle_the_turret_settles_turned_from_the_target_and_fires_so()
    {
        var (rig, turret, weapon, _) = TurretRig(angle: 90f, speed: 4f, dt: 0.3f);
        using var _ = rig;
        rig.Host.Step();
        // The target lies straight ahead at yaw 0, so the turret comes to rest at 90. It still
        // fires, which means alignment is measured against the offset aim and not against the
        // target's direction.
        Assert.Equal(90f, Rotation.ToEuler(turret.transform.rotation).Y, 2);
        Assert.Single(weapon.Shots);
    }

    [Fact]
    public void A_turret_with_a_laser_draws_it_to_the_target_while_aligned()
    {
        var (rig, turret, _, target) = TurretRig();
        using var _ = rig;
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        var laser = turret.gameObject.AddComponent<Laser>();
        laser.Setup(line);
        // Setup is called again to add the laser, with the weapon, speed, reach and angle passed
        // once more.
        turret.Setup(turret.Weapon!, 2f, 100f, 0f, laser);
        rig.Host.Step();
        Assert.Equal(2, line.positionCount);
        Assert.Equal(target.position, line.GetPosition(1));
    }

    [Fact]
    public void Re_enabling_a_turret_restores_its_creation_pose()
    {
        var (rig, turret, _, _) = TurretRig(yaw: 30f, speed: 4f, dt: 0.3f);
        using var _ = rig;
        rig.Host.Step();
        // The step must first have moved the turret off its 30 degrees, or the restored pose below
        // would prove nothing.
        Assert.NotEqual(30f, Rotation.ToEuler(turret.transform.rotation).Y, 1);
        turret.SetTarget(null);
        turret.gameObject.SetActive(false);
        turret.gameObject.SetActive(true);
        // No step is run after re-enabling, so the pose is restored by the activation itself and
        // not by a later update.
        Assert.Equal(30f, Rotation.ToEuler(turret.transform.rotation).Y, 2);
    }
}

public class EnemyAssaulterTests
{
    /// <summary>A walking soldier whose turret (on the model) holds a counting weapon.</summary>
    private static GameObject ArmedWalker(float reach)
    {
        var go = new GameObject(nameof(Soldier));
        var enemy = go.AddComponent<Soldier>();
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 4f;
        agent.acceleration = 50f;
        agent.stoppingDistance = 0.5f;
        enemy.Setup(100, agent);
        var model = new GameObject("Model");
        model.transform.SetParent(go.transform, false);
        var weapon = model.AddComponent<CountingWeapon>();
        var turret = model.AddComponent<EnemyAssaulter>();
        turret.Setup(weapon, 5f, reach);
        // Links the turret to the soldier it rides on, whose ReachTarget tells whether it has
        // stopped.
        turret.SetEnemy(enemy);
        return go;
    }

    [Theory]
    [InlineData(0f)]    // holds until its enemy has stopped
    [InlineData(12f)]   // fires on the move once within reach
    public void An_enemy_turret_aims_at_the_vehicle_by_reach_or_once_its_enemy_has_stopped(float reach)
    {
        // With the marker at the origin, the soldier's stopping line lies about 8 units before it,
        // well inside a reach of 12.
        var arena = new Arena(marker: Vector3.Zero, resources: reg => reg.RegisterTemplate(EnemyFactory.EnemiesPath, () => ArmedWalker(reach)));
        using var _ = arena;
        arena.Host.Step();
        var soldier = arena.Create<Soldier>(new Vector3(0, 0, 30));
        var turret = soldier.GetComponentInChildren<EnemyAssaulter>()!;
        var weapon = (CountingWeapon)turret.Weapon!;
        Assert.Same(arena.Container.Resolve<PlayerMarker>().transform, turret.Target);

        arena.Host.RunUntil(() => weapon.Shots.Count > 0, 2000);
        float z = soldier.transform.position.Z;
        if (reach == 0f)
        {
            Assert.True(soldier.ReachTarget);
        }
        else
        {
            Assert.False(soldier.ReachTarget);
            // A reach of 12 should open fire near z = 12, before the soldier gets to its line near
            // z = 8. The lower bound allows a few frames for the turret to line up.
            Assert.InRange(z, 10.5f, 12.1f);
        }
        Assert.Equal(Vector3.Zero, weapon.Shots[0]);
    }
}

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so these do not overlap
/// with others that share the name.
/// </summary>
[Collection("PlayerDied")]
public class TurretsOnPlayerDeathTests
{
    private static (CombatRig Rig, Player Player, Assaulter Turret, CountingWeapon Weapon) Rig()
    {
        Player player = null!;
        Assaulter turret = null!;
        CountingWeapon weapon = null!;
        var rig = new CombatRig(r =>
        {
            var vehicle = new GameObject("Vehicle");
            player = vehicle.AddComponent<Player>();
            var go = new GameObject("Turret");
            weapon = go.AddComponent<CountingWeapon>();
            turret = go.AddComponent<Assaulter>();
            turret.Setup(weapon, 2f, 100f);
            turret.SetTarget(r.Marker.transform);
            go.transform.SetPositionAndRotation(new Vector3(0, 0, 10), Rotation.Euler(0, 180, 0));
        });
        // This first step lets the turret fire, so the tests start from a turret known to be
        // working.
        rig.Host.Step();
        return (rig, player, turret, weapon);
    }

    [Fact]
    public void When_the_vehicle_is_destroyed_every_turret_stops_and_stays_stopped()
    {
        var (rig, player, turret, weapon) = Rig();
        using var _ = rig;
        Assert.NotEmpty(weapon.Shots);
        // One point more than the starting health is enough to destroy the vehicle in a single
        // hit.
        player.TakeDamage(player.StartHelth + 1);
        // Count and pose are read after the death, so the 30 steps that follow must add no shot
        // and no turn.
        int shots = weapon.Shots.Count;
        var pose = turret.transform.rotation;
        Assert.False(turret.enabled);
        rig.Host.Step(30);
        Assert.Equal(shots, weapon.Shots.Count);
        Assert.Equal(pose, turret.transform.rotation);
    }

    [Fact]
    public void Every_live_turret_of_the_scene_stops_however_many_came_and_went_before()
    {
        var (rig, player, first, _) = Rig();
        using var _ = rig;
        var copies = Enumerable.Range(0, 4).Select(_ => EngineObject.Instantiate(first.gameObject).GetComponent<Assaulter>()!).ToList();
        copies[0].gameObject.SetActive(false);
        copies[2].gameObject.SetActive(false);
        copies[0].gameObject.SetActive(true);
        // The original and its four copies make five. Switching off copies 0 and 2 leaves three,
        // and bringing copy 0 back makes four, so the roster holds active turrets only and counts
        // a returning one once.
        Assert.Equal(4, rig.Host.Scene.GetSystem<TurretRoster>().Count);

        player.TakeDamage(player.StartHelth + 1);

        // Copy 2 was inactive when the vehicle died and so is left out here. It was not in the
        // roster, its enabled flag was not touched, and it comes back enabled below.
        Assert.All(copies.Where(c => c != copies[2]).Append(first), t => Assert.False(t.enabled));
        Assert.Equal(0, rig.Host.Scene.GetSystem<TurretRoster>().Count);
        copies[2].gameObject.SetActive(true);
        Assert.True(copies[2].enabled);
    }

    [Fact]
    public void A_vehicle_destroyed_in_another_running_game_leaves_this_games_turrets_alone()
    {
        var (mine, _, turret, weapon) = Rig();
        using var _m = mine;
        var (other, otherPlayer, otherTurret, _) = Rig();
        using var _o = other;
        // Two games are alive at once, so the one about to be acted on is made current before its
        // player is damaged, and the first is made current again before it is stepped.
        other.Host.Runtime.MakeCurrent();
        otherPlayer.TakeDamage(otherPlayer.StartHelth + 1);
        Assert.False(otherTurret.enabled);
        mine.Host.Runtime.MakeCurrent();
        Assert.True(turret.enabled);
        int shots = weapon.Shots.Count;
        mine.Host.Step(3);
        // Three steps must give exactly three more shots, which shows that the turret still fires
        // and is not merely flagged as enabled.
        Assert.Equal(shots + 3, weapon.Shots.Count);
    }

    [Fact]
    public void A_turret_switched_off_no_longer_listens_for_the_vehicle()
    {
        var (rig, player, turret, _) = Rig();
        using var _ = rig;
        // Toggling the component first checks that going off and on again leaves no extra
        // registration that could still reach the turret once its object is inactive.
        turret.enabled = false;
        turret.enabled = true;
        turret.gameObject.SetActive(false);
        player.TakeDamage(player.StartHelth + 1);
        turret.gameObject.SetActive(true);
        Assert.True(turret.enabled);
    }
}
