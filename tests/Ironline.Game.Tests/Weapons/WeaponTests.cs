/*
 * Checks the behaviour weapons share: firing cadence, percentage upgrades and their stored values,
 * where a shot appears, and how a manager or debug key switches weapons on. Cadence tests use
 * CountingWeapon, which notes the time of a shot instead of making a bullet, with frame times
 * coarse enough to work out by hand. Other tests fire a DefaultWeapon and look at the bullets in
 * the scene. WeaponRig supplies the scene, except where several weapons or a vehicle are needed.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class WeaponTests
{
    /// <summary>Records when its cadence fires.</summary>
    public sealed class CountingWeapon : Weapon
    {
        public readonly List<float> Shots = new();

        protected override void Shoot() => Shots.Add(Time.time);
    }

    /// <summary>
    /// The timer reaches 0.2, 0.4 and 0.6, passes 0.5 on the third frame and starts again from
    /// zero. Carrying the extra 0.1 over would bring the second shot at 1.0 instead of 1.2. Ten
    /// frames cover 2.0 s, so the fourth shot, due at 2.4, stays out.
    /// </summary>
    [Fact]
    public void A_half_second_interval_with_fifth_second_frames_fires_at_0_6_1_2_and_1_8()
    {
        using var rig = new WeaponRig<CountingWeapon>(interval: 0.5f, isShoot: false, dt: 0.2f);
        rig.Host.Step();
        float switchedOn = Time.time;
        rig.Weapon.ChangeState(true);

        rig.Host.Step(10);

        // Times are taken from the moment of switching on and rounded, because summed float frame
        // times are not exact.
        var sinceOn = rig.Weapon.Shots.Select(t => MathF.Round(t - switchedOn, 3)).ToArray();
        Assert.Equal(new[] { 0.6f, 1.2f, 1.8f }, sinceOn);
    }

    [Fact]
    public void A_weapon_makes_its_first_bullets_when_its_scene_loads_and_its_first_shots_take_them()
    {
        using var rig = new WeaponRig<DefaultWeapon>(interval: 0.1f, isShoot: true);
        rig.Host.Step(3);
        int flying = rig.Bullets().Count;
        var spent = rig.Host.Scene.GetRootGameObjects().Single(g => g.name == BulletPool.HolderName);

        Assert.InRange(flying, 1, Weapon.WarmBullets - 1);
        // Flying and spent bullets together make up the warmed number: the shots drew on the
        // stock, and nothing was made beyond it.
        Assert.Equal(Weapon.WarmBullets - flying, spent.GetComponentsInChildren<Bullet>(includeInactive: true).Count);
    }

    [Fact]
    public void An_idle_weapon_does_not_fire_and_its_timer_stands_still()
    {
        using var rig = new WeaponRig<CountingWeapon>(interval: 0.5f, isShoot: false, dt: 0.2f);
        // Ten idle frames last 2.0 s, four whole intervals. If the timer ran meanwhile, the weapon
        // would fire at once when switched on; the two frames after that add only 0.4 s, short of
        // 0.5.
        rig.Host.Step(10);
        Assert.Empty(rig.Weapon.Shots);

        rig.Weapon.ChangeState(true);
        rig.Host.Step(2);
        Assert.Empty(rig.Weapon.Shots);
    }

    [Fact]
    public void A_weapon_created_firing_shoots_on_its_first_frame()
    {
        using var rig = new WeaponRig<CountingWeapon>(interval: 0.5f, isShoot: true, dt: 0.2f);
        rig.Host.Step();

        // One frame is 0.2 s, less than the interval, so a weapon that starts out firing does not
        // wait for its first interval.
        Assert.Single(rig.Weapon.Shots);
    }

    /// <summary>
    /// A cut of 100 per cent brings 0.5 down to 0 and a larger one to no more than that. The weapon
    /// then fires once per frame: five frames, five shots, with no catching up inside a frame.
    /// </summary>
    [Theory]
    [InlineData(100f)]
    [InlineData(150f)]
    public void Cutting_the_interval_by_a_hundred_per_cent_or_more_fires_every_frame(float percent)
    {
        using var rig = new WeaponRig<CountingWeapon>(interval: 0.5f, isShoot: true, dt: 0.1f);
        rig.Weapon.SetTimeBetweenShooot(percent);

        rig.Host.Step(5);

        Assert.True(rig.Weapon.TimeBetweenShoot <= 0f);
        Assert.Equal(5, rig.Weapon.Shots.Count);
    }

    /// <summary>
    /// Each percentage applies to the value left by the one before: damage 10 × 1.2 × 1.5 = 18,
    /// scale 1.1 × 1.1 = 1.21. For the interval it is a cut: 0.5 × 0.5 × 0.5 = 0.125. A negative
    /// percentage lowers damage, and 0 leaves the value alone but must still store it.
    /// </summary>
    public static TheoryData<string, float[], float, string> Setters => new()
    {
        // setter, percentages in order, value after them, stored key
        { "damage", new[] { 20f, 50f }, 18f, "KEY_DAMAGEGun" },
        { "damage", new[] { -50f }, 5f, "KEY_DAMAGEGun" },
        { "damage", new[] { 0f }, 10f, "KEY_DAMAGEGun" },
        { "scale", new[] { 10f, 10f }, 1.21f, "KEY_SCALEGun" },
        { "interval", new[] { 20f }, 0.4f, "KEY_BETWEEN_SHOOTGun" },
        { "interval", new[] { 50f, 50f }, 0.125f, "KEY_BETWEEN_SHOOTGun" },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void Percentage_setters_compound_on_the_current_value_and_store_it_under_prefix_and_object_name(string setter, float[] percents, float expected, string key)
    {
        // The rig's default object name, "Gun", is the ending of the expected keys.
        using var rig = new WeaponRig<CountingWeapon>(interval: 0.5f, damage: 10f, scale: 1f);
        var w = rig.Weapon;
        foreach (var p in percents)
        {
            if (setter == "damage") w.SetDamage(p);
            else if (setter == "scale") w.SetBulletScale(p);
            else w.SetTimeBetweenShooot(p);
        }
        float value = setter switch { "damage" => w.GetDamage(), "scale" => w.BulletScale, _ => w.TimeBetweenShoot };

        Assert.Equal(expected, value, 4);
        Assert.True(PlayerPrefs.HasKey(key));
        Assert.Equal(expected, PlayerPrefs.GetFloat(key), 4);
    }

    /// <summary>
    /// The rig still passes the designer values to Setup after the weapon is added, so the stored
    /// ones must win over them. No frame is stepped first: the values have to be right as soon as
    /// the scene is built.
    /// </summary>
    [Fact]
    public void Stored_entries_replace_the_designer_values_of_the_weapon_with_that_name_only()
    {
        using var rig = new WeaponRig<CountingWeapon>(name: "Gun", interval: 0.5f, damage: 10f, scale: 1f, store: () =>
        {
            PlayerPrefs.SetFloat("KEY_DAMAGEGun", 33f);
            PlayerPrefs.SetFloat("KEY_BETWEEN_SHOOTGun", 0.25f);
            PlayerPrefs.SetFloat("KEY_SCALEGun", 1.5f);
            PlayerPrefs.SetFloat("KEY_DAMAGEOtherGun", 99f);
        });

        Assert.Equal(33f, rig.Weapon.GetDamage());
        Assert.Equal(0.25f, rig.Weapon.TimeBetweenShoot);
        Assert.Equal(1.5f, rig.Weapon.BulletScale);
    }

    [Fact]
    public void A_shot_leaves_one_bullet_at_the_muzzle_under_the_weapons_own_bullet_case_with_damage_and_scale()
    {
        using var rig = new WeaponRig<DefaultWeapon>(interval: 1f, isShoot: true, damage: 12.5f, scale: 2f);
        rig.Host.Step();

        var bullet = Assert.Single(rig.Bullets());
        Assert.Equal(rig.Muzzle.position, bullet.transform.position);
        Assert.Equal("BulletCase", bullet.transform.parent!.name);
        // The case is a root object, so bullets in flight are not carried along when the weapon
        // moves.
        Assert.Null(bullet.transform.parent.parent);
        Assert.Equal(12.5f, bullet.CurrentDamage);
        Assert.Equal(2f, bullet.transform.localScale.X);
    }

    [Fact]
    public void The_manager_switches_its_weapons_on_when_created_and_off_when_disabled()
    {
        WeaponManager manager = null!;
        GameObject a = null!, b = null!;
        using var host = new HeadlessHost(_ =>
        {
            a = new GameObject("A");
            a.AddComponent<WeaponTests.CountingWeapon>();
            // Both weapons are inactive before the manager is set up, so finding them active
            // afterwards is the manager's doing. The check needs no frame, as the switch happens
            // while the scene is built.
            a.SetActive(false);
            b = new GameObject("B");
            b.AddComponent<WeaponTests.CountingWeapon>();
            b.SetActive(false);
            manager = new GameObject("Manager").AddComponent<WeaponManager>();
            manager.Setup(a.GetComponent<Weapon>()!, b.GetComponent<Weapon>()!);
        });
        Assert.True(a.activeSelf && b.activeSelf);

        manager.enabled = false;

        Assert.False(a.activeSelf || b.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void F2_switches_every_weapon_on_only_with_the_debug_tools_on(bool debugTools)
    {
        GameObject gun = null!;
        using var host = new HeadlessHost(new HeadlessOptions
        {
            DebugTools = debugTools,
            Scenes = new[]
            {
                new SceneDefinition("Vehicle", _ =>
                {
                    var vehicle = new GameObject("Vehicle");
                    // The switch sits on the active vehicle and the gun on an inactive child, so
                    // it has to reach weapons that are themselves switched off.
                    vehicle.AddComponent<WeaponDebugSwitch>();
                    gun = new GameObject("Gun");
                    gun.transform.SetParent(vehicle.transform, false);
                    gun.AddComponent<CountingWeapon>();
                    gun.SetActive(false);
                }),
            },
        });
        // The key is held before the step so that this one frame sees it.
        host.Input.HoldKey(WeaponDebugSwitch.Key);
        host.Step();
        Assert.Equal(debugTools, gun.activeSelf);
        Assert.Equal(debugTools, gun.GetComponent<Weapon>()!.IsShoot);
    }
}
