using System.Numerics;
using Ironline.Engine;
using static Ironline.Game.ModelKit;

namespace Ironline.Game;

/// <summary>
/// Builds the player's vehicle: a tracked hull with a turret, the steering components, and its eight
/// weapons under "Weapons". The main gun fires from the start; the others stay switched off until a skill
/// (or the debug switch) turns them on.
/// </summary>
public static class VehicleBuilder
{
    public const string VehicleName = "Player";
    public const string WeaponsName = "Weapons";
    public const float Sensitivity = 8f;
    public const float MaxTurn = 15f;
    public const float RollRate = 6f;

    private static readonly Vector3 s_mainMuzzle = new(0f, 1.1f, 2.3f);

    /// <summary>Builds the vehicle at <paramref name="position"/> under <paramref name="parent"/> (or at the scene root).</summary>
    public static GameObject Build(Transform? parent, Vector3 position)
    {
        var root = new GameObject(VehicleName) { layer = GameLayers.Player };
        if (parent is not null) root.transform.SetParent(parent, false);
        root.transform.position = position;
        root.AddComponent<PlayerMarker>();
        root.AddComponent<PlayerInput>().Setup(Sensitivity);
        root.AddComponent<PlayerMove>();
        root.AddComponent<PlayerRotate>().Setup(MaxTurn, RollRate);
        var manager = root.AddComponent<WeaponManager>();
        root.AddComponent<WeaponDebugSwitch>();

        Model(root.transform);
        var bullets = PlayerBulletTemplates.Build(root.transform);
        manager.Setup(Weapons(root.transform, bullets));
        return root;
    }

    private static void Model(Transform root)
    {
        var olive = Paint("VehicleHull", Color.white, new ProceduralTexture(TexturePattern.Camo, Rgb(92, 110, 64), Rgb(62, 76, 44), cells: 4, size: 64, seed: 7));
        var dark = Paint("VehicleSteel", Rgb(46, 50, 44));
        var hull = Part(root, "Hull", PrimitiveType.Cube, new Vector3(0f, 0.62f, 0f), new Vector3(1.7f, 0.55f, 2.6f), olive);
        var hullRenderer = hull.GetComponent<MeshRenderer>()!;
        hullRenderer.blobShadow = true;
        hullRenderer.blobShadowRadius = 1.9f;
        Part(root, "Glacis", PrimitiveType.Cube, new Vector3(0f, 0.7f, 1.3f), new Vector3(1.6f, 0.3f, 0.45f), olive, new Vector3(-25f, 0f, 0f));
        Track(root, "TrackLeft", -1f, dark);
        Track(root, "TrackRight", 1f, dark);

        var turret = Pivot(root, "Turret", new Vector3(0f, 1.05f, -0.15f));
        Part(turret, "TurretBody", PrimitiveType.Cube, Vector3.Zero, new Vector3(1.1f, 0.45f, 1.25f), olive);
        Part(turret, "Hatch", PrimitiveType.Sphere, new Vector3(0.22f, 0.25f, -0.25f), new Vector3(0.5f, 0.2f, 0.5f), dark);
        Barrel(turret, "MainGun", new Vector3(0f, 0.05f, 0.6f), 1.8f, 0.2f, dark);
    }

    /// <summary>A track with its own material, so each scrolls its treads by itself, and road wheels beside it.</summary>
    private static void Track(Transform root, string name, float side, Material wheels)
    {
        var material = Paint(name, Color.white, new ProceduralTexture(TexturePattern.Tracks, Rgb(58, 58, 54), Rgb(28, 28, 26), cells: 6, size: 64));
        material.mainTextureScale = new Vector2(1f, 3f);
        var track = Part(root, name, PrimitiveType.Cube, new Vector3(side * 1f, 0.4f, 0f), new Vector3(0.5f, 0.7f, 2.9f), material);
        track.AddComponent<TankTrack>().Setup(material, 1f);
        for (int i = 0; i < 4; i++)
            Wheel(root, name + "Wheel" + i, new Vector3(side * 1.27f, 0.38f, -1.05f + i * 0.7f), 0.55f, 0.1f, wheels);
    }

    private static Weapon[] Weapons(Transform root, PlayerBulletTemplates bullets)
    {
        var holder = Pivot(root, WeaponsName, Vector3.Zero);
        var steel = Paint("WeaponSteel", Rgb(60, 64, 58));
        var main = Mount<DefaultWeapon>(holder, "DefaultWeapon", s_mainMuzzle);
        main.Setup(bullets.Default, main.transform.Find("Muzzle")!, damage: 20f, timeBetweenShoot: 0.3f, isShoot: true, isVisibleToBetweenShoot: false);

        var triple = Mount<TripleWeapon>(holder, "TripleWeapon", s_mainMuzzle);
        triple.Setup(bullets.Default, triple.transform.Find("Muzzle")!, damage: 12f, timeBetweenShoot: 0.9f, isShoot: true, isVisibleToBetweenShoot: true);

        var ricochet = Mount<RicochetWeapon>(holder, "RicochetWeapon", new Vector3(-0.75f, 1.3f, 1.1f));
        Barrel(ricochet.transform, "Gun", new Vector3(-0.75f, 1.3f, 0f), 1.1f, 0.14f, steel);
        ricochet.Setup(bullets.Ricochet, ricochet.transform.Find("Muzzle")!, damage: 15f, timeBetweenShoot: 1f, isShoot: true, isVisibleToBetweenShoot: true);

        var rocket = Mount<RocketWeapon>(holder, "RocketWeapon", new Vector3(0.8f, 1.35f, 0.4f));
        Part(rocket.transform, "Pod", PrimitiveType.Cube, new Vector3(0.8f, 1.35f, -0.1f), new Vector3(0.45f, 0.35f, 0.9f), steel);
        rocket.Setup(bullets.Rocket, rocket.transform.Find("Muzzle")!, damage: 40f, timeBetweenShoot: 2f, isShoot: true, isVisibleToBetweenShoot: true);

        var laser = Mount<LaserWeapon>(holder, "LaserWeapon", new Vector3(0f, 1.55f, 0.5f));
        Part(laser.transform, "Emitter", PrimitiveType.Cylinder, new Vector3(0f, 1.55f, 0.1f), new Vector3(0.2f, 0.35f, 0.2f), Paint("LaserEmitter", new Color(0.8f, 0.2f, 0.25f)), new Vector3(90f, 0f, 0f));
        laser.Setup(bullets.Laser, laser.transform.Find("Muzzle")!, damage: 10f, timeBetweenShoot: 2.5f, isShoot: true, isVisibleToBetweenShoot: true);

        var aim = Mount<AimWeapon>(holder, "AimWeapon", new Vector3(0f, 1.6f, -1f));
        Part(aim.transform, "Launcher", PrimitiveType.Cube, new Vector3(0f, 1.45f, -1f), new Vector3(0.6f, 0.3f, 0.5f), steel);
        aim.Setup(bullets.Aim, aim.transform.Find("Muzzle")!, damage: 15f, timeBetweenShoot: 1.5f, isShoot: true, isVisibleToBetweenShoot: true);

        var drone = Mount<DroneWeapon>(holder, "DroneWeapon", Vector3.Zero);
        drone.Setup(bullets.Default, drone.transform.Find("Muzzle")!, damage: 5f, timeBetweenShoot: 1f, isShoot: true);
        var mortar = Mount<MortarWeapon>(holder, "MortarWeapon", Vector3.Zero);
        mortar.Setup(bullets.Default, mortar.transform.Find("Muzzle")!, damage: 30f, timeBetweenShoot: 3f, isShoot: true);

        foreach (var off in new Weapon[] { triple, ricochet, rocket, laser, aim, drone, mortar }) off.gameObject.SetActive(false);
        return new Weapon[] { main };
    }

    /// <summary>A weapon object named as its stored entries are, with a "Muzzle" child at <paramref name="muzzle"/> facing forward.</summary>
    private static T Mount<T>(Transform holder, string name, Vector3 muzzle) where T : Weapon, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(holder, false);
        Pivot(go.transform, "Muzzle", muzzle);
        return go.AddComponent<T>();
    }
}
