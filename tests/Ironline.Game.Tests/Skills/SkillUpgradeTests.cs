/*
 * Exercises skill picks, percentage boosts, drone and mortar stages, and the drone follower, each
 * inside a headless host built by SkillKit. A test builds its objects in the host's callback,
 * takes one step, calls the upgrade methods, and then reads the weapon, the preference store or
 * both. The MemoryPreferenceStore is the shared state: what an upgrade writes there is what a
 * later scene starts from, so several tests fill it first or inspect it afterwards. Keys that
 * belong to one skill or weapon end in the name of its game object, so the names given in the
 * setup matter to the assertions.
 */
using System.Numerics;
using Ironline.Engine;
using Xunit;

namespace Ironline.Game.Tests;

public class SkillUpgradeTests
{
    [Fact]
    public void A_pick_switches_the_weapon_on_and_stores_the_value_for_the_next_scene()
    {
        // The store is created outside the host because it must outlive it: the second host below
        // gets the same store and has to find the value there.
        var prefs = new MemoryPreferenceStore();
        Ricochet skill = null!;
        DefaultWeapon gun = null!;
        using (var host = SkillKit.Host(prefs, () => { gun = SkillKit.Gun("Gun", active: false); skill = SkillKit.Skill<Ricochet>("Bounce", gun, start: 1f, step: 1f); }))
        {
            host.Step();
            // Starting at 1 with a step of 1, two picks give 1 + 1 + 1 = 3. The weapon began
            // inactive, so the active check shows that a pick switches it on.
            skill.Upgarde(false);
            skill.Upgarde(false);
            Assert.True(gun.gameObject.activeSelf);
            Assert.Equal(3f, prefs.GetFloat("KEY_CURRENT_VALUEBounce"));
        }
        // The skill is declared again with start 1, so reading 3 proves the stored value wins over
        // the designer's start value. The object must again be called Bounce, since the key is
        // built from that name.
        using var reloaded = SkillKit.Host(prefs, () => skill = SkillKit.Skill<Ricochet>("Bounce", SkillKit.Gun("Gun"), start: 1f, step: 1f));
        reloaded.Step();
        Assert.Equal(3f, skill.CurrentValue);
    }

    [Fact]
    public void Rocket_damage_compounds_with_the_raised_value()
    {
        var prefs = new MemoryPreferenceStore();
        Rocket skill = null!;
        DefaultWeapon gun = null!;
        using var host = SkillKit.Host(prefs, () => { gun = SkillKit.Gun("Launcher", damage: 8f); skill = SkillKit.Skill<Rocket>("Rockets", gun, start: 0f, step: 25f); });
        host.Step();
        // The raised value is a percentage applied to the current damage, not to the base. The
        // first pick raises the value to 25, so 8 * 1.25 = 10; the second raises it to 50, so 10 *
        // 1.5 = 15. Applied to the base of 8, the second pick would give 12 instead.
        skill.Upgarde(false);
        Assert.Equal(10f, gun.GetDamage(), 4);
        skill.Upgarde(false);
        Assert.Equal(15f, gun.GetDamage(), 4);
        Assert.Equal(15f, prefs.GetFloat("KEY_DAMAGELauncher"), 4);
    }

    [Fact]
    public void A_skill_without_a_weapon_fails_before_changing_anything()
    {
        var prefs = new MemoryPreferenceStore();
        Aim skill = null!;
        // Aim is added without any weapon being assigned. The upgrade has to throw before it
        // saves, otherwise the key for Broken would hold a level that was never applied.
        using var host = SkillKit.Host(prefs, () => skill = new GameObject("Broken").AddComponent<Aim>());
        host.Step();
        Assert.Throws<InvalidOperationException>(() => skill.Upgarde(true));
        Assert.False(prefs.HasKey("KEY_CURRENT_VALUEBroken"));
    }

    [Fact]
    public void Percentage_boosts_compound_over_their_weapons_even_switched_off_ones_with_stored_values()
    {
        var prefs = new MemoryPreferenceStore();
        // Stored before the host is built, so the weapon named Slow finds it when the scene
        // starts.
        prefs.SetFloat("KEY_BETWEEN_SHOOTSlow", 1f);
        DefaultWeapon a = null!, b = null!, slow = null!;
        DefensDamage damage = null!;
        DefensTimeToShoot cadence = null!;
        using var host = SkillKit.Host(prefs, () =>
        {
            a = SkillKit.Gun("A", damage: 10f);
            b = SkillKit.Gun("B", damage: 20f);
            // Designer interval 2 s, stored 1 s: the boost must start from the stored value.
            slow = SkillKit.Gun("Slow", interval: 2f, active: false);
            damage = SkillKit.Defence<DefensDamage>("Firepower", a, b);
            damage.SetPercentValue(10f);
            cadence = SkillKit.Defence<DefensTimeToShoot>("Cadence", slow);
            cadence.SetPercentValue(20f);
        });
        host.Step();

        // Each call multiplies the present figure. Damage goes 10 to 11 to 12.1 and 20 to 22 to
        // 24.2. The interval shrinks by 20 percent a call, 1 to 0.8 to 0.64; starting from the
        // designer's 2 s it would end at 1.28.
        damage.SetPercent(false);
        damage.SetPercent(false);
        cadence.SetPercent(false);
        cadence.SetPercent(false);

        Assert.Equal((12.1f, 24.2f), (MathF.Round(a.GetDamage(), 3), MathF.Round(b.GetDamage(), 3)));
        Assert.Equal(0.64f, prefs.GetFloat("KEY_BETWEEN_SHOOTSlow"), 4);
        // Unlike a skill pick, a boost changes the numbers of an inactive weapon and leaves it
        // switched off.
        Assert.False(slow.gameObject.activeSelf);
        Assert.Equal(2, damage.CurrentValueUpgrade);
    }

    [Fact]
    public void A_boost_at_level_four_still_applies_but_counts_no_further()
    {
        DefaultWeapon gun = null!;
        DefensScale scale = null!;
        using var host = SkillKit.Host(new MemoryPreferenceStore(), () => { gun = SkillKit.Gun("G"); scale = SkillKit.Defence<DefensScale>("Big", gun); scale.SetPercentValue(10f); });
        host.Step();
        // The fifth call comes when the counter already stands at 4. The scale still grows to 1.1
        // to the fifth power, about 1.61, while the counter stays at 4, so the counter cannot be
        // used to work the scale out again.
        for (int i = 0; i < 5; i++) scale.SetPercent(false);
        Assert.Equal(4, scale.CurrentValueUpgrade);
        Assert.Equal(MathF.Pow(1.1f, 5f), gun.BulletScale, 4);
    }

    /// <summary>A drone slot with its projectile factory on an inactive child, as the content builds it.</summary>
    private static DroneWeapon DroneSlot(string name)
    {
        // The bullet is placed under an inactive holder before its component is added, so the
        // template is not active in the hierarchy while it carries DefaultBullet.
        var holder = new GameObject(name + "Templates");
        holder.SetActive(false);
        var bullet = new GameObject("Bullet");
        bullet.transform.SetParent(holder.transform, false);
        var go = new GameObject(name);
        var slot = go.AddComponent<DroneWeapon>();
        slot.Setup(bullet.AddComponent<DefaultBullet>(), go.transform, 1f, 1f);
        var turret = new GameObject("Turret");
        turret.transform.SetParent(go.transform, false);
        turret.AddComponent<BulletFactory>();
        // The turret is switched off as well as the slot, so a search for its factory must include
        // inactive objects even after the slot is turned on.
        turret.SetActive(false);
        go.SetActive(false);
        return slot;
    }

    /// <summary>
    /// Columns are the stored level, whether each slot is active, and the damage expected in both
    /// factories. The second slot wakes at level 3, yet its damage follows the level before that:
    /// at level 2 it is off and already carries 4.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, 0)]
    [InlineData(2, true, false, 4)]
    [InlineData(3, true, true, 4)]
    [InlineData(4, true, true, 6)]
    public void Drone_stages_come_back_after_a_scene_load(int level, bool first, bool second, int damage)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(SaveData.KEY_DRONE_UPGRADE, level);
        DroneWeapon a = null!, b = null!;
        using var host = SkillKit.Host(prefs, () => { SkillKit.Installer(); a = DroneSlot("DroneA"); b = DroneSlot("DroneB"); SkillKit.Defence<DefensDrone>("Drones", a, b); });
        // No upgrade method is called here; the stages are restored from the stored level alone
        // while the scene starts.
        host.Step();

        Assert.Equal((first, second), (a.gameObject.activeSelf, b.gameObject.activeSelf));
        Assert.Equal(damage, a.GetComponentInChildren<BulletFactory>(includeInactive: true)!.Damage);
        Assert.Equal(damage, b.GetComponentInChildren<BulletFactory>(includeInactive: true)!.Damage);
    }

    [Fact]
    public void Mortar_picks_switch_the_second_mortar_on_at_level_three()
    {
        var prefs = new MemoryPreferenceStore();
        DefaultWeapon a = null!, b = null!;
        DefensMortar mortar = null!;
        using var host = SkillKit.Host(prefs, () => { a = SkillKit.Gun("MortarA", active: false); b = SkillKit.Gun("MortarB", active: false); mortar = SkillKit.Defence<DefensMortar>("Mortars", a, b); });
        host.Step();
        var seen = new List<(bool, bool)>();
        for (int i = 0; i < 3; i++)
        {
            // A pick is two calls in this order: SetPercent, then SetUpgarde. State is recorded
            // after both, giving one entry for each of the levels 1, 2 and 3.
            mortar.SetPercent(false);
            mortar.SetUpgarde();
            seen.Add((a.gameObject.activeSelf, b.gameObject.activeSelf));
        }
        Assert.Equal(new[] { (true, false), (true, false), (true, true) }, seen);
        Assert.Equal(3f, prefs.GetFloat(SaveData.KEY_MORTAR_UPGRADE));
    }

    /// <summary>
    /// A right-hand drone jumps to an anchor further right and eases towards one further left; the
    /// left-hand drone mirrors this. Easing covers 5/60 of the gap in one step, so from 2 towards 0
    /// it moves 2 * 5 / 60, about 0.167, and stands at 1.833.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 2f, 2f)]
    [InlineData(true, 2f, 0f, 2f - 2f * 5f / 60f)]
    [InlineData(false, 0f, -2f, -2f)]
    [InlineData(false, -2f, 0f, -2f + 2f * 5f / 60f)]
    public void A_drone_snaps_to_an_anchor_that_passes_it_and_trails_one_that_leaves(bool right, float droneX, float anchorX, float after)
    {
        Transform anchor = null!;
        DroneMover drone = null!;
        using var host = SkillKit.Host(new MemoryPreferenceStore(), () =>
        {
            anchor = new GameObject("Anchor").transform;
            drone = new GameObject("Drone").AddComponent<DroneMover>();
            drone.Setup(anchor, right);
        });
        // This step lets the scene start before the positions are set by hand, so the next step
        // measures a single move from known places.
        host.Step();
        drone.transform.position = new Vector3(droneX, 1f, 0f);
        anchor.position = new Vector3(anchorX, 0f, 0f);
        host.Step();
        Assert.Equal(after, drone.transform.position.X, 3);
        // The anchor sits at height 0 and the drone at 1, so an unchanged Y shows that following
        // leaves the height alone.
        Assert.Equal(1f, drone.transform.position.Y);
    }
}
