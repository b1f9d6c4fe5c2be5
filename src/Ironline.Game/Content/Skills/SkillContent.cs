/*
 * Builds the experience and skill part of a level scene in one pass through AddTo, which needs the
 * vehicle and the battle canvas to exist already. The order follows the references: experience
 * bar, helper weapons, skill objects, cards that point at those skills, then the slots at the
 * screen edges. SkillManager comes last, because it receives nearly all of them. The private
 * methods are small builders that return the component AddTo has to pass on. The class keeps no
 * state between calls beyond fixed anchors and colours.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The experience and skills of a level scene: the experience bar with the level label (bottom of the battle
/// screen), the attack slots (a column at the left edge) and defence slots (at the right edge), clear of the
/// vehicle, the skill offer's buttons (a column in mid-screen, shown three at a time), the skills tied to the vehicle's weapons, the drones and the mortars.
/// </summary>
public static class SkillContent
{
    public const string ExperienceName = "ExperienceBar";
    public const string OfferName = "SkillOffer";

    private static readonly Vector2 s_bottom = new(0.5f, 0f);
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    /// <summary>
    /// Each side's colour tints both its skill icons and its cards, so a card and the skill it
    /// offers match.
    /// </summary>
    private static readonly Color s_attack = new(0.95f, 0.45f, 0.25f);
    private static readonly Color s_defence = new(0.3f, 0.7f, 1f);

    /// <summary>
    /// The fixed content of one card. Name becomes the card's object name and, with "Glyph" added,
    /// the name of its icon sprite.
    /// </summary>
    private sealed record Choice(string Name, string Title, string Description, SpriteShape Shape, Color Tint);

    /// <summary>Builds the skills into the scene being built; needs the vehicle, the spawner and the battle screen.</summary>
    public static void AddTo()
    {
        // Inactive objects are searched too, so a vehicle that is switched off while the scene is
        // built is still found.
        var vehicle = EngineObject.FindObjectOfType<WeaponManager>(includeInactive: true)
            ?? throw new InvalidOperationException("The skills need the vehicle in the scene.");
        var canvas = EngineObject.FindObjectOfType<CanvasScaler>(includeInactive: true)!.transform;
        var experience = AddExperience(canvas);
        var spawner = EngineObject.FindObjectOfType<EnemySpawner>(includeInactive: true);
        // The spawner is optional, unlike the vehicle: without one the bar is still built, but no
        // counter is created to link the two.
        if (spawner is not null) new GameObject("ExperienceCounter").AddComponent<ExperienceCounter>().Setup(spawner, experience);

        // Taken before the rigs are built, so this array holds the vehicle's own slots and not the
        // second drone and mortar that DefenceRigs clones below.
        var weapons = vehicle.GetComponentsInChildren<Weapon>(includeInactive: true);
        // Picks the first weapon of the type, derived types included. First throws when the
        // vehicle has none, so a missing weapon stops the build here instead of leaving a skill
        // without its weapon.
        T Find<T>() where T : Weapon => (T)weapons.First(w => w is T);
        var templates = new GameObject("SkillTemplates");
        // Switched off before the rigs use it, so projectile templates parented here are inactive
        // in the hierarchy although their own active flags stay on.
        templates.SetActive(false);
        var drones = DefenceRigs.Drones(vehicle.transform, Find<DroneWeapon>(), templates.transform);
        var mortars = DefenceRigs.Mortars(Find<MortarWeapon>(), templates.transform);
        // The damage, size and cadence skills are handed this array, which leaves out drones and
        // mortars; those go to their own two skills as pairs.
        var guns = weapons.Where(w => w is not DroneWeapon and not MortarWeapon).ToArray();

        var skills = new GameObject("Skills").transform;
        // The last two numbers are start and step. The step is repeated by hand in the card text:
        // 3 here goes with "+1 volley of three", 20 for rocket and laser with "+20% damage".
        // Change both together.
        var triple = AttackSkill<Quality>(skills, "TripleSkill", Find<TripleWeapon>(), 0f, 3f, SpriteShape.Bullet);
        // The link runs both ways: the skill was given its weapon when created, and the weapon now
        // gets the skill. AttackSkill makes only the first half, so each new attack skill needs
        // this second call.
        Find<TripleWeapon>().SetSkills(triple, null);
        var ricochet = AttackSkill<Ricochet>(skills, "RicochetSkill", Find<RicochetWeapon>(), 0f, 1f, SpriteShape.Arrow);
        Find<RicochetWeapon>().SetSkill(ricochet);
        var rocket = AttackSkill<Rocket>(skills, "RocketSkill", Find<RocketWeapon>(), 0f, 20f, SpriteShape.Rocket);
        Find<RocketWeapon>().SetSkill(rocket);
        var laser = AttackSkill<LaserSkill>(skills, "LaserSkill", Find<LaserWeapon>(), 0f, 20f, SpriteShape.Laser);
        Find<LaserWeapon>().SetSkill(laser);
        var homing = AttackSkill<Quality>(skills, "HomingSkill", Find<AimWeapon>(), 0f, 1f, SpriteShape.Crosshair);
        Find<AimWeapon>().SetSkill(homing);

        var damage = DefenceSkill<DefensDamage>(skills, "DamageSkill", SpriteShape.Bolt, guns);
        // The percentages of these three skills also appear in their cards' descriptions (10, 15
        // and 10) and must be kept in step with them.
        damage.SetPercentValue(10f);
        var scale = DefenceSkill<DefensScale>(skills, "ScaleSkill", SpriteShape.Plus, guns);
        scale.SetPercentValue(15f);
        var cadence = DefenceSkill<DefensTimeToShoot>(skills, "CadenceSkill", SpriteShape.Gear, guns);
        cadence.SetPercentValue(10f);
        var drone = DefenceSkill<DefensDrone>(skills, "DroneSkill", SpriteShape.Drone, drones);
        var mortar = DefenceSkill<DefensMortar>(skills, "MortarSkill", SpriteShape.Mortar, mortars);

        var offer = UiKit.Stretch(UiKit.Canvas("OfferCanvas", CanvasOrder.SkillOffer), OfferName);
        var backdrop = UiKit.Picture(offer, SpriteShape.Rectangle, new Color(0f, 0f, 0f, 0.55f), raycastTarget: true);
        var title = UiKit.Label(UiKit.Element(offer, "OfferTitle", s_centre, new Vector2(0f, 560f), new Vector2(1000f, 120f)), "CHOOSE A SKILL", 80, UiKit.Gold);
        // Built ahead of the list because the rocket button takes it as a child. It is the only
        // button made with isChoise false, and it still appears in the list, after the rocket.
        var laserButton = AttackButton(offer, new Choice("LaserButton", "LASER", "Beam, +20% damage a level", SpriteShape.Laser, s_attack), laser, isChoise: false);
        var buttons = new List<SkillButton>
        {
            AttackButton(offer, new Choice("TripleButton", "TRIPLE SHOT", "+1 volley of three a level", SpriteShape.Bullet, s_attack), triple),
            AttackButton(offer, new Choice("RicochetButton", "RICOCHET", "+1 bounce a level", SpriteShape.Arrow, s_attack), ricochet),
            AttackButton(offer, new Choice("RocketButton", "ROCKETS", "+20% damage; unlocks laser", SpriteShape.Rocket, s_attack), rocket, laserButton),
            laserButton,
            AttackButton(offer, new Choice("HomingButton", "HOMING", "+1 missile a burst", SpriteShape.Crosshair, s_attack), homing),
            DefenceButton(offer, new Choice("DamageButton", "FIREPOWER", "+10% damage, all guns", SpriteShape.Bolt, s_defence), damage),
            DefenceButton(offer, new Choice("ScaleButton", "BIG BULLETS", "+15% bullet size", SpriteShape.Plus, s_defence), scale),
            DefenceButton(offer, new Choice("CadenceButton", "RAPID FIRE", "-10% time between shots", SpriteShape.Gear, s_defence), cadence),
            DefenceButton(offer, new Choice("DroneButton", "DRONES", "Two gun drones", SpriteShape.Drone, s_defence), drone),
            DefenceButton(offer, new Choice("MortarButton", "MORTARS", "Two mortars, rear deck", SpriteShape.Mortar, s_defence), mortar),
        };
        // ConvertAll keeps the list's order, so the layout receives the cards in the order written
        // above, not in the order they were created, where the laser came first.
        offer.gameObject.AddComponent<SkillOfferLayout>().Setup(backdrop, title, buttons.ConvertAll(b => (RectTransform)b.transform));

        var attackSlots = new AttackSkillDisplay[3];
        var defensSlots = new DefensSkillDisplay[3];
        for (int i = 0; i < 3; i++)
        {
            attackSlots[i] = AttackSlot(canvas, i);
            defensSlots[i] = DefenceSlot(canvas, i);
        }
        // The slots belong to the battle: the shop's panel would leave them peeking out at its corners.
        EngineObject.FindObjectOfType<Shop>(includeInactive: true)?.AlsoHide(
            attackSlots.Select(s => s.gameObject).Concat(defensSlots.Select(s => s.gameObject)));
        // Both skill arrays follow the order of the button list: five attack skills, then five
        // defence skills. A new skill needs an entry in its array as well as a button.
        new GameObject("SkillManager").AddComponent<SkillManager>().Setup(experience, attackSlots, defensSlots, buttons,
            new Skill[] { triple, ricochet, rocket, laser, homing }, new DefensSkill[] { damage, scale, cadence, drone, mortar });
    }

    private static Experience AddExperience(Transform canvas)
    {
        var root = UiKit.Element(canvas, ExperienceName, s_bottom, new Vector2(0f, 40f), new Vector2(900f, 70f));
        UiKit.Picture(root, SpriteShape.RoundedRectangle, new Color(0f, 0f, 0f, 0.55f));
        // Insets and widths share out the bar: 15 + 170 for the label and 700 + 10 for the fill
        // make 895 of 900, so widening either makes them overlap.
        var fill = UiKit.Picture(UiKit.Element(root, "ExperienceFill", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(700f, 44f)),
            SpriteShape.Rectangle, new Color(0.45f, 0.85f, 1f));
        // The fill method and amount only take effect on a Filled image; at 0 the bar starts
        // empty.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        var label = UiKit.Label(UiKit.Element(root, "PlayerLevel", new Vector2(0f, 0.5f), new Vector2(15f, 0f), new Vector2(170f, 70f)),
            Experience.LevelPrefix + 1, 52, Color.white, TextAnchor.MiddleLeft);
        var experience = root.gameObject.AddComponent<Experience>();
        experience.Setup(fill, label);
        return experience;
    }

    private static T AttackSkill<T>(Transform parent, string name, Weapon weapon, float start, float step, SpriteShape icon) where T : Skill, new()
    {
        var skill = Child(parent, name).AddComponent<T>();
        skill.Setup(weapon, start, step, Sprite.Create(name, icon, s_attack));
        return skill;
    }

    /// <summary>
    /// Takes no start or step, unlike AttackSkill; a skill that works by percentage gets its value
    /// from the caller afterwards.
    /// </summary>
    private static T DefenceSkill<T>(Transform parent, string name, SpriteShape icon, Weapon[] weapons) where T : DefensSkill, new()
    {
        var skill = Child(parent, name).AddComponent<T>();
        skill.Setup(Sprite.Create(name, icon, s_defence), weapons);
        return skill;
    }

    private static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// Shorthand for a card that is a choice from the start. A button passed after the skill lands
    /// in childrens, since it cannot convert to bool; with none passed, childrens is an empty
    /// array, not null.
    /// </summary>
    private static AttackSkillButton AttackButton(RectTransform offer, Choice choice, Skill skill, params SkillButton[] childrens)
        => AttackButton(offer, choice, skill, isChoise: true, childrens);

    private static AttackSkillButton AttackButton(RectTransform offer, Choice choice, Skill skill, bool isChoise, params SkillButton[] childrens)
    {
        var (go, level) = Card(offer, choice);
        var button = go.AddComponent<AttackSkillButton>();
        button.SetupButton(level, isChoise);
        button.Setup(skill, childrens);
        return button;
    }

    private static DefensSkillButton DefenceButton(RectTransform offer, Choice choice, DefensSkill skill)
    {
        var (go, level) = Card(offer, choice);
        var button = go.AddComponent<DefensSkillButton>();
        button.SetupButton(level);
        button.Setup(skill);
        return button;
    }

    /// <summary>A hidden card: coloured frame, icon, title, description and level.</summary>
    private static (GameObject, Text) Card(RectTransform offer, Choice choice)
    {
        // Cards are created on top of one another at the centre; SkillOfferLayout is given their
        // rectangles to place them.
        var rt = UiKit.Element(offer, choice.Name, s_centre, Vector2.Zero, new Vector2(940f, 260f));
        UiKit.Picture(rt, SpriteShape.RoundedRectangle, new Color(0.12f, 0.14f, 0.18f, 0.97f), raycastTarget: true);
        var icon = UiKit.Element(rt, "Icon", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(190f, 190f));
        // Half the tint gives a darker disc behind the white glyph: attack orange (0.95, 0.45,
        // 0.25) becomes (0.475, 0.225, 0.125).
        UiKit.Picture(icon, SpriteShape.Circle, choice.Tint * 0.5f);
        UiKit.Picture(UiKit.Element(icon, "Glyph", s_centre, Vector2.Zero, new Vector2(140f, 140f)), choice.Shape, Color.white).sprite = Sprite.Create(choice.Name + "Glyph", choice.Shape, Color.white);
        UiKit.Label(UiKit.Element(rt, "Title", new Vector2(0f, 1f), new Vector2(250f, -25f), new Vector2(500f, 90f)), choice.Title, 60, choice.Tint, TextAnchor.MiddleLeft);
        var description = UiKit.Paragraph(UiKit.Element(rt, "Description", new Vector2(0f, 0f), new Vector2(250f, 25f), new Vector2(660f, 120f)), choice.Description, 38, Color.white);
        description.outline = false;
        var level = UiKit.Label(UiKit.Element(rt, "Level", new Vector2(1f, 1f), new Vector2(-30f, -25f), new Vector2(180f, 90f)), SkillButton.LevelPrefix + 1, 52, UiKit.Gold, TextAnchor.MiddleRight);
        // The callers add the button component after this, so it is set up on an object that is
        // already inactive.
        rt.gameObject.SetActive(false);
        return (rt.gameObject, level);
    }

    private static AttackSkillDisplay AttackSlot(Transform canvas, int i)
    {
        // Slots stack upwards at heights 420, 570 and 720. Each is 120 tall, which leaves a gap of
        // 30 below the next one, and the reload bar hangs in that gap.
        var (rt, icon, locked) = Slot(canvas, "AttackSlot" + i, new Vector2(0f, 0f), new Vector2(24f, 420f + i * 150f));
        var bar = UiKit.Picture(UiKit.Element(rt, "ReloadBar", new Vector2(0.5f, 0f), new Vector2(0f, -22f), new Vector2(110f, 14f)), SpriteShape.Rectangle, UiKit.Gold);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 1f;
        // The bar is left full but hidden; the display receives it along with the icon and the
        // lock.
        bar.gameObject.SetActive(false);
        var display = rt.gameObject.AddComponent<AttackSkillDisplay>();
        display.Setup(icon, locked, bar);
        return display;
    }

    private static DefensSkillDisplay DefenceSlot(Transform canvas, int i)
    {
        // Mirrors the attack column: the same heights, with a negative x to step inwards from the
        // right edge. It has no reload bar.
        var (rt, icon, locked) = Slot(canvas, "DefenceSlot" + i, new Vector2(1f, 0f), new Vector2(-24f, 420f + i * 150f));
        var display = rt.gameObject.AddComponent<DefensSkillDisplay>();
        display.SetupDisplay(icon, locked);
        return display;
    }

    private static (RectTransform, Image, Image) Slot(Transform canvas, string name, Vector2 anchor, Vector2 position)
    {
        var rt = UiKit.Element(canvas, name, anchor, position, new Vector2(120f, 120f));
        UiKit.Picture(rt, SpriteShape.RoundedRectangle, new Color(0f, 0f, 0f, 0.5f));
        var icon = UiKit.Picture(UiKit.Element(rt, "SkillIcon", s_centre, Vector2.Zero, new Vector2(96f, 96f)), SpriteShape.Circle, Color.white);
        // A new slot shows the lock and hides the icon. Both images are returned so that the
        // slot's display can hold them.
        icon.gameObject.SetActive(false);
        var locked = UiKit.Picture(UiKit.Element(rt, "Lock", s_centre, Vector2.Zero, new Vector2(64f, 64f)), SpriteShape.Lock, new Color(1f, 1f, 1f, 0.5f));
        return (rt, icon, locked);
    }
}
