/*
 * Builds the small objects that skill tests are made of and a headless host to run them in. The
 * factories create scene objects, so they are called from the build callback given to Host, and
 * weapons come before the skills that use them, skills before their buttons. Object names matter
 * throughout: stored entries and the tests' own lookups are keyed by them.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>Small pieces for skill scenes: guns, an experience bar, slots, and hosts sharing one store.</summary>
internal static class SkillKit
{
    /// <summary>A host running one scene built by <paramref name="build"/> on the given store.</summary>
    public static HeadlessHost Host(IPreferenceStore prefs, Action build, int seed = 1) => new(new HeadlessOptions
    {
        Preferences = prefs,
        Seed = seed,
        ProjectInstaller = new ProjectInstaller(),
        RegisterResources = MiniGame.Register,
        Scenes = new[] { new SceneDefinition("Skills", _ => build()) },
    });

    /// <summary>A gun that does not fire by itself, named as its stored entries are.</summary>
    public static DefaultWeapon Gun(string name, float damage = 10f, float interval = 1f, bool active = true, bool showReload = true)
    {
        var holder = new GameObject(name + "Templates");
        // The holder is off before the bullet is put under it, so the template is inactive in the
        // scene and does not fly or hit anything itself.
        holder.SetActive(false);
        var bullet = new GameObject("Bullet");
        bullet.transform.SetParent(holder.transform, false);
        var template = bullet.AddComponent<DefaultBullet>();
        var go = new GameObject(name);
        var muzzle = new GameObject("Muzzle").transform;
        muzzle.SetParent(go.transform, false);
        var gun = go.AddComponent<DefaultWeapon>();
        gun.Setup(template, muzzle, damage, interval, isShoot: false, isVisibleToBetweenShoot: showReload);
        // Comes after Setup, so that a gun meant to start switched off is still fully configured
        // when a skill later turns it on.
        go.SetActive(active);
        return gun;
    }

    /// <summary>
    /// Image and label are children of the bar object, because tests read them with
    /// GetComponentInChildren. Another Image or Text placed ahead of them would be picked up
    /// instead.
    /// </summary>
    public static Experience Experience(int threshold = 1000)
    {
        var go = new GameObject("ExperienceBar");
        var bar = new GameObject("Fill").AddComponent<Image>();
        bar.transform.SetParent(go.transform, false);
        var label = new GameObject("Level").AddComponent<Text>();
        label.transform.SetParent(go.transform, false);
        var experience = go.AddComponent<Experience>();
        experience.Setup(bar, label, threshold);
        return experience;
    }

    /// <summary>
    /// With the default start of 0 and step of 1, a skill's value can be read as its number of
    /// upgrades.
    /// </summary>
    public static T Skill<T>(string name, Weapon weapon, float start = 0f, float step = 1f) where T : Skill, new()
    {
        var skill = new GameObject(name).AddComponent<T>();
        skill.Setup(weapon, start, step, Sprite.Create(name, SpriteShape.Star));
        return skill;
    }

    public static T Defence<T>(string name, params Weapon[] weapons) where T : DefensSkill, new()
    {
        var skill = new GameObject(name).AddComponent<T>();
        skill.Setup(Sprite.Create(name, SpriteShape.Shield), weapons);
        return skill;
    }

    /// <summary>
    /// The button ends switched off, since showing it is the offer's job. Its level text is a
    /// separate object named after the button plus "Level", which stays active while the button is
    /// hidden. Pass isChoise false for a child that a parent has to unlock.
    /// </summary>
    public static AttackSkillButton AttackButton(string name, Skill skill, bool isChoise = true, int max = 4, params SkillButton[] childrens)
    {
        var go = new GameObject(name);
        var button = go.AddComponent<AttackSkillButton>();
        button.SetupButton(new GameObject(name + "Level").AddComponent<Text>(), isChoise, isShowDisplayed: true, max);
        button.Setup(skill, childrens);
        go.SetActive(false);
        return button;
    }

    /// <summary>
    /// Takes no isChoise: the default of SetupButton applies, and it makes the button available to
    /// offers from the start.
    /// </summary>
    public static DefensSkillButton DefenceButton(string name, DefensSkill skill, int max = 4)
    {
        var go = new GameObject(name);
        var button = go.AddComponent<DefensSkillButton>();
        button.SetupButton(new GameObject(name + "Level").AddComponent<Text>(), maxCountUpgrade: max);
        button.Setup(skill);
        go.SetActive(false);
        return button;
    }

    public static AttackSkillDisplay AttackSlot(string name)
    {
        var (go, icon, locked) = Slot(name);
        var bar = new GameObject(name + "Bar").AddComponent<Image>();
        bar.transform.SetParent(go.transform, false);
        // Starts full, the state the bar also returns to after each firing interval.
        bar.fillAmount = 1f;
        var display = go.AddComponent<AttackSkillDisplay>();
        display.Setup(icon, locked, bar);
        return display;
    }

    public static DefensSkillDisplay DefenceSlot(string name)
    {
        var (go, icon, locked) = Slot(name);
        var display = go.AddComponent<DefensSkillDisplay>();
        display.SetupDisplay(icon, locked);
        return display;
    }

    /// <summary>
    /// Makes the parts both kinds of slot share and leaves the display component to the caller,
    /// which can then hand over finished images. The images carry the slot's name plus a suffix,
    /// since a slot holds several and the type alone does not tell them apart.
    /// </summary>
    private static (GameObject, Image, Image) Slot(string name)
    {
        var go = new GameObject(name);
        var icon = new GameObject(name + "Icon").AddComponent<Image>();
        icon.transform.SetParent(go.transform, false);
        var locked = new GameObject(name + "Lock").AddComponent<Image>();
        locked.transform.SetParent(go.transform, false);
        return (go, icon, locked);
    }

    /// <summary>The scene's shared services, for pieces that are injected (projectile factories, the experience counter).</summary>
    public static void Installer()
    {
        new GameObject("Player").AddComponent<PlayerMarker>();
        new GameObject("Installer").AddComponent<SceneInstaller>();
    }
}
