/*
 * Checks what sets the weapon kinds apart: the direction of their bullets, the size and timing of
 * bursts and volleys, and what a skill's strength changes. Each test sets the skill value and
 * hands the skill to the weapon before the first frame, because the weapon fires on that frame.
 * Intervals of 10 s keep a second burst out of the run, and the rig's motionless bullets can be
 * counted and measured afterwards.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class WeaponVariantTests
{
    /// <summary>
    /// Gives a signed angle, so a heading of -90 compares equal even if the engine reports it as
    /// 270.
    /// </summary>
    private static float Yaw(Transform t) => Mathf.DeltaAngle(0f, t.eulerAngles.Y);

    public static TheoryData<Vector3> Muzzles => new()
    {
        new Vector3(0f, 0f, 0f),
        new Vector3(0f, 30f, 0f),
        new Vector3(0f, 60f, 0f),
        new Vector3(0f, -90f, 0f),
        new Vector3(0f, 12f, -9f), // the vehicle yawed and banked
        new Vector3(-10f, 20f, 0f), // a muzzle pitched up
    };

    [Theory]
    [MemberData(nameof(Muzzles))]
    public void Bullets_leave_level_along_the_muzzles_heading(Vector3 muzzleEuler)
    {
        using var rig = new WeaponRig<DefaultWeapon>(interval: 1f, isShoot: true, muzzle: Rotation.Euler(muzzleEuler));
        rig.Host.Step();

        var bullet = Assert.Single(rig.Bullets()).transform;
        Assert.Equal(muzzleEuler.Y, Yaw(bullet), 2);
        // A level forward vector rules out pitch and the level right vector below rules out roll,
        // so only the muzzle's yaw reaches the bullet.
        Assert.Equal(0f, bullet.forward.Y, 4);
        Assert.Equal(0f, bullet.right.Y, 4);
    }

    /// <summary>
    /// A burst goes on while the shot's index is below the quality, which rounds a fraction up: 2.2
    /// lets indices 0, 1 and 2 through, three shots, while 0 lets none through.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0f })]
    [InlineData(2.2f, new[] { 0f, 0.35f, 0.7f })]
    [InlineData(3f, new[] { 0f, 0.35f, 0.7f })]
    [InlineData(0f, new float[0])]
    public void The_aim_weapon_fires_a_burst_as_long_as_its_quality_0_35_s_apart(float quality, float[] times)
    {
        var made = new List<float>();
        using var rig = new WeaponRig<AimWeapon>(interval: 10f, isShoot: true, dt: 0.05f);
        rig.Skill.CurrentValue = quality;
        rig.Weapon.SetSkill(rig.Skill);
        float start = -1f;
        int seen = 0;
        // Forty frames of 0.05 s cover 2 s, well past the last expected shot at 0.7 s, so a
        // surplus shot would be noticed.
        for (int i = 0; i < 40; i++)
        {
            rig.Host.Step();
            if (start < 0f) start = Time.time;
            var bullets = rig.Bullets();
            // Bullets come oldest first and stay in the list, so those beyond the count already
            // seen are new in this frame and get its time.
            for (; seen < bullets.Count; seen++) made.Add(MathF.Round(Time.time - start, 2));
        }

        Assert.Equal(times, made);
        Assert.All(rig.Bullets(), b => Assert.Equal(Quaternion.Identity, b.transform.rotation));
    }

    /// <summary>
    /// Each volley uses up three points of quality and a started three counts in full: 3 gives one
    /// volley, 4 and 6 give two.
    /// </summary>
    [Theory]
    [InlineData(3f, 1)]
    [InlineData(4f, 2)]
    [InlineData(6f, 2)]
    public void The_triple_weapon_fans_volleys_of_three_at_minus_five_zero_and_plus_five(float quality, int volleys)
    {
        using var rig = new WeaponRig<TripleWeapon>(interval: 10f, isShoot: true, dt: 0.05f, muzzle: Rotation.Euler(0f, 20f, 0f));
        rig.Skill.CurrentValue = quality;
        rig.Weapon.SetSkills(rig.Skill, null);
        rig.Host.Step(10);

        var yaws = rig.Bullets().Select(b => MathF.Round(Yaw(b.transform), 2)).ToArray();
        // The muzzle's yaw of 20 with offsets of -5, 0 and +5, in the order the bullets are made.
        var oneVolley = new[] { 15f, 20f, 25f };
        Assert.Equal(Enumerable.Repeat(oneVolley, volleys).SelectMany(v => v).ToArray(), yaws);
    }

    /// <summary>
    /// The fraction is dropped, so 1.9 gives one ricochet and not two.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 1)]
    [InlineData(0f, 0)]
    [InlineData(3f, 3)]
    public void Ricochet_weapons_give_each_new_bullet_the_whole_part_of_the_skill(float strength, int ricochets)
    {
        using var rig = new WeaponRig<RicochetWeapon>(interval: 10f, isShoot: true, makeTemplate: go => go.AddComponent<RicochetBullet>());
        rig.Skill.CurrentValue = strength;
        rig.Weapon.SetSkill(rig.Skill);
        rig.Host.Step();

        var bullet = Assert.IsType<RicochetBullet>(Assert.Single(rig.Bullets()));
        Assert.Equal(ricochets, bullet.NumberOfRicochets);
    }

    [Theory]
    [InlineData(typeof(DroneWeapon))]
    [InlineData(typeof(MortarWeapon))]
    public void Drone_and_mortar_slots_fire_nothing_themselves(Type kind)
    {
        // Built by hand because the weapon kind is known only at run time, while WeaponRig needs
        // it as a type argument.
        using var host = new HeadlessHost(_ =>
        {
            var go = new GameObject("Slot");
            var w = (Weapon)go.AddComponent(kind);
            var template = new GameObject("Bullet");
            template.SetActive(false);
            w.Setup(template.AddComponent<DefaultBullet>(), go.transform, 1f, 0.1f, 1f, isShoot: true);
        });
        host.Step(30);

        // An empty "BulletCase" is allowed; only a bullet inside one would mean that the slot had
        // fired.
        Assert.DoesNotContain(host.Scene.GetRootGameObjects(), g => g.name == "BulletCase" && g.transform.childCount > 0);
    }
}
