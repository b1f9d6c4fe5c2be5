/*
 * Assembles each enemy's visible body as a tree of named parts and returns the top transform.
 * EnemyTemplates picks one builder per kind; the foot soldiers share a private figure builder and
 * add their own gear, while the vehicles hang their gun on a "Turret" pivot that can turn apart
 * from the hull. Part names are a contract: EnemyWeaponTemplates searches for "Model" and
 * "Turret", and DebrisContent for the pieces that break loose or drop off, so a renamed part is no
 * longer found there.
 */
using System.Numerics;
using Ironline.Engine;
using static Ironline.Game.ModelKit;

namespace Ironline.Game;

/// <summary>
/// The look of the six enemy kinds, built from primitives under a "Model" child, feet at y = 0, facing +z.
/// Shapes and colours keep them apart at a glance, even as the few pixels a distant figure covers on a phone:
/// small olive infantry, a broad rust-orange grenadier with a big dark pack, a tall thin pale-grey sniper with
/// a long barrel, a camouflaged tank with turret and tracks, a wheeled
/// field gun with a long raised barrel, and a long sand-coloured carrier on eight wheels.
/// </summary>
internal static class EnemyModels
{
    private static readonly Color Skin = Rgb(214, 170, 130);
    private static readonly Color Gunmetal = Rgb(45, 45, 50);
    /// <summary>
    /// Red accent that every kind but the soldier wears on one part: helmet, scope, hatch, muzzle
    /// or rear door.
    /// </summary>
    private static readonly Color Marking = Rgb(170, 30, 30);

    /// <summary>
    /// Has no "Turret" child, so EnemyWeaponTemplates puts the weapon on the whole figure. The
    /// rifle is 0.8 long around z = 0.35 and so ends at 0.75; the soldier's muzzle point there sits
    /// just ahead, at 0.8, and has to move with it.
    /// </summary>
    public static Transform Soldier(Transform root)
    {
        var m = Pivot(root, "Model", Vector3.Zero);
        var cloth = Paint("SoldierCloth", Rgb(92, 108, 52));
        var helmet = Paint("SoldierHelmet", Rgb(60, 72, 36));
        Infantry(m, cloth, helmet, bodyWidth: 0.5f, height: 1f);
        Part(m, "Rifle", PrimitiveType.Cube, new Vector3(0.28f, 1.05f, 0.35f), new Vector3(0.07f, 0.09f, 0.8f), Paint("Rifle", Gunmetal));
        return m;
    }

    public static Transform Grenadier(Transform root)
    {
        var m = Pivot(root, "Model", Vector3.Zero);
        var cloth = Paint("GrenadierCloth", Rgb(184, 92, 36));
        var helmet = Paint("GrenadierHelmet", Marking);
        Infantry(m, cloth, helmet, bodyWidth: 0.86f, height: 1.05f);
        // The pack reaches from z = -0.63 to -0.21, and the torso's back is at -0.258 (0.86 * 0.6
        // / 2), so the two overlap and no gap shows between them.
        Part(m, "Pack", PrimitiveType.Cube, new Vector3(0, 1.2f, -0.42f), new Vector3(0.8f, 0.85f, 0.42f), Paint("Pack", Rgb(62, 44, 30)));
        // The quarter turn about x lays the upright cylinder along z, so the launcher points
        // forward.
        Part(m, "Launcher", PrimitiveType.Cylinder, new Vector3(0.46f, 1.1f, 0.3f), new Vector3(0.26f, 0.36f, 0.26f), Paint("Launcher", Gunmetal), new Vector3(90, 0, 0));
        return m;
    }

    public static Transform Sniper(Transform root)
    {
        var m = Pivot(root, "Model", Vector3.Zero);
        var cloth = Paint("SniperCloth", Rgb(196, 202, 208));
        var hood = Paint("SniperHood", Rgb(120, 128, 138));
        // The factor 1.22 puts the torso's centre at 1.12 * 1.22 = 1.37, level with the rifle,
        // which starts at 1.35.
        Infantry(m, cloth, hood, bodyWidth: 0.34f, height: 1.22f);
        Barrel(m, "Rifle", new Vector3(0.2f, 1.35f, -0.1f), 2.3f, 0.07f, Paint("SniperRifle", Gunmetal), elevation: 4f);
        Part(m, "Scope", PrimitiveType.Cube, new Vector3(0.2f, 1.46f, 0.2f), new Vector3(0.06f, 0.08f, 0.3f), Paint("Scope", Marking));
        return m;
    }

    public static Transform Tank(Transform root)
    {
        var m = Pivot(root, "Model", Vector3.Zero);
        var camo = new ProceduralTexture(TexturePattern.Camo, Rgb(88, 98, 60), Rgb(52, 60, 38), cells: 5, seed: 3);
        // The greens come from the texture and the paint stays white; DebrisContent darkens a
        // wreck by scaling this colour, which turns white into a 0.3 grey.
        var hull = Paint("TankHull", Color.white, camo);
        var track = Paint("TankTrack", Rgb(34, 34, 34), new ProceduralTexture(TexturePattern.Tracks, Rgb(40, 40, 40), Rgb(20, 20, 20), cells: 8));
        Part(m, "Hull", PrimitiveType.Cube, new Vector3(0, 0.75f, 0), new Vector3(2.2f, 0.7f, 3.4f), hull);
        Part(m, "TrackLeft", PrimitiveType.Cube, new Vector3(-1.2f, 0.45f, 0), new Vector3(0.5f, 0.8f, 3.6f), track);
        Part(m, "TrackRight", PrimitiveType.Cube, new Vector3(1.2f, 0.45f, 0), new Vector3(0.5f, 0.8f, 3.6f), track);
        // The pivot lies on the hull's top face, 0.75 + 0.7 / 2 = 1.1. Dome, hatch and gun are
        // placed relative to it, so they turn with it and go with it when the wreck's turret
        // breaks loose.
        var turret = Pivot(m, "Turret", new Vector3(0, 1.1f, -0.2f));
        Part(turret, "Dome", PrimitiveType.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(1.5f, 0.3f, 1.5f), hull);
        Part(turret, "Hatch", PrimitiveType.Cylinder, new Vector3(0.3f, 0.62f, -0.2f), new Vector3(0.45f, 0.05f, 0.45f), Paint("TankMark", Marking));
        Barrel(turret, "Gun", new Vector3(0, 0.35f, 0.6f), 2.2f, 0.2f, Paint("TankGun", Gunmetal), elevation: 2f);
        return m;
    }

    public static Transform Artillery(Transform root)
    {
        var m = Pivot(root, "Model", Vector3.Zero);
        var steel = Paint("ArtilleryBody", Rgb(110, 116, 112));
        var tyre = Paint("Tyre", Rgb(28, 28, 28));
        // A wheel 1.1 across with its centre at 0.55 just touches the ground at y = 0; change both
        // numbers together.
        Wheel(m, "WheelLeft", new Vector3(-0.95f, 0.55f, 0), 1.1f, 0.28f, tyre);
        Wheel(m, "WheelRight", new Vector3(0.95f, 0.55f, 0), 1.1f, 0.28f, tyre);
        Part(m, "Axle", PrimitiveType.Cube, new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.18f, 0.25f), steel);
        Part(m, "Shield", PrimitiveType.Cube, new Vector3(0, 1.05f, 0.35f), new Vector3(1.6f, 0.9f, 0.08f), steel, new Vector3(-12, 0, 0));
        Part(m, "TrailLeft", PrimitiveType.Cube, new Vector3(-0.45f, 0.35f, -1.3f), new Vector3(0.14f, 0.14f, 2.4f), steel, new Vector3(-8, -12, 0));
        Part(m, "TrailRight", PrimitiveType.Cube, new Vector3(0.45f, 0.35f, -1.3f), new Vector3(0.14f, 0.14f, 2.4f), steel, new Vector3(-8, 12, 0));
        // Named "Turret" although it is only the gun, because that name decides what aims: breech,
        // barrel and muzzle turn, while wheels, shield and trails stay put.
        var gun = Pivot(m, "Turret", new Vector3(0, 0.95f, 0));
        Part(gun, "Breech", PrimitiveType.Cube, new Vector3(0, 0, -0.2f), new Vector3(0.4f, 0.4f, 0.7f), Paint("Breech", Gunmetal));
        Barrel(gun, "Gun", new Vector3(0, 0.05f, 0.1f), 3.2f, 0.18f, Paint("ArtilleryGun", Gunmetal), elevation: 28f);
        // Placed at the barrel's end: 3.2 long at 28 degrees from (0.05, 0.1) reaches about y =
        // 1.55, z = 2.93. The turn of -28 lines the block up with the barrel, so a new elevation
        // or length needs new values here.
        Part(gun, "Muzzle", PrimitiveType.Cube, new Vector3(0, 1.6f, 2.9f), new Vector3(0.26f, 0.26f, 0.3f), Paint("ArtilleryMark", Marking), new Vector3(-28, 0, 0));
        return m;
    }

    /// <summary>
    /// Hands back the rear door through hatches as well as the model, because EnemyTemplates passes
    /// that list on to the carrier's spawner.
    /// </summary>
    public static Transform Carrier(Transform root, out List<GameObject> hatches)
    {
        var m = Pivot(root, "Model", Vector3.Zero);
        var body = Paint("CarrierBody", Rgb(176, 150, 100));
        var tyre = Paint("Tyre", Rgb(28, 28, 28));
        Part(m, "Hull", PrimitiveType.Cube, new Vector3(0, 1.15f, 0), new Vector3(2.2f, 1.1f, 4.4f), body);
        Part(m, "Nose", PrimitiveType.Cube, new Vector3(0, 1.0f, 2.35f), new Vector3(2.1f, 0.8f, 0.9f), body, new Vector3(30, 0, 0));
        for (int i = 0; i < 4; i++)
        {
            // Runs from rear to front: -1.6, -0.55, 0.5 and 1.55. The index becomes part of the
            // name, and DebrisContent relies on "WheelLeft0" (rear left) and "WheelRight3" (front
            // right).
            float z = -1.6f + i * 1.05f;
            Wheel(m, $"WheelLeft{i}", new Vector3(-1.15f, 0.45f, z), 0.9f, 0.3f, tyre);
            Wheel(m, $"WheelRight{i}", new Vector3(1.15f, 0.45f, z), 0.9f, 0.3f, tyre);
        }
        var turret = Pivot(m, "Turret", new Vector3(0, 1.7f, 0.6f));
        Part(turret, "Dome", PrimitiveType.Cube, new Vector3(0, 0.15f, 0), new Vector3(0.8f, 0.35f, 0.8f), body);
        Barrel(turret, "Gun", new Vector3(0, 0.18f, 0.35f), 1.1f, 0.09f, Paint("CarrierGun", Gunmetal));
        hatches = new List<GameObject>
        {
            Part(m, "RearDoor", PrimitiveType.Cube, new Vector3(0, 1.1f, -2.22f), new Vector3(1.3f, 0.9f, 0.06f), Paint("CarrierDoor", Marking)),
        };
        return m;
    }

    /// <summary>
    /// Here height is a factor on the vertical measures, not a size in units: at 1 the helmet's top
    /// is at 1.66 + 0.11 = 1.77.
    /// </summary>
    private static void Infantry(Transform m, Material cloth, Material helmet, float bodyWidth, float height)
    {
        var skin = Paint("Skin", Skin);
        var boots = Paint("Boots", Rgb(40, 34, 28));
        // For a body 0.5 wide each leg is 0.19 wide and centred 0.125 from the middle, which
        // leaves a gap of 0.06 between them.
        float legW = bodyWidth * 0.38f;
        Part(m, "LegLeft", PrimitiveType.Cube, new Vector3(-bodyWidth * 0.25f, 0.42f * height, 0), new Vector3(legW, 0.84f * height, legW), boots);
        Part(m, "LegRight", PrimitiveType.Cube, new Vector3(bodyWidth * 0.25f, 0.42f * height, 0), new Vector3(legW, 0.84f * height, legW), boots);
        // Spans 0.81 to 1.43 times height, so it overlaps the legs, which end at 0.84, and the
        // figure has no seam at the hip.
        Part(m, "Torso", PrimitiveType.Cube, new Vector3(0, 1.12f * height, 0), new Vector3(bodyWidth, 0.62f * height, bodyWidth * 0.6f), cloth);
        // Only the position follows height; head and helmet keep a fixed size on every figure.
        Part(m, "Head", PrimitiveType.Sphere, new Vector3(0, 1.58f * height, 0), new Vector3(0.3f, 0.3f, 0.3f), skin);
        Part(m, "Helmet", PrimitiveType.Sphere, new Vector3(0, 1.66f * height, 0), new Vector3(0.36f, 0.22f, 0.38f), helmet);
    }
}
