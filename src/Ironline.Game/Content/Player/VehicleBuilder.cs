using System.Numerics;
using Ironline.Engine;
using static Ironline.Game.ModelKit;

namespace Ironline.Game;

/// <summary>
/// Builds the player's vehicle: a tracked hull with a turret, the steering components, and its eight
/// weapons under "Weapons". Every weapon is built switched off, so nothing fires while the shop or the start
/// screen holds the battle; the battle start switches them on. Only the main gun's object is active from the
/// start; a skill (or the debug switch) activates the others.
/// </summary>
public static class VehicleBuilder
{
    public const string VehicleName = "Player";
    public const string WeaponsName = "Weapons";
    public const float Sensitivity = 8f;
    public const float MaxTurn = 15f;
    public const float RollRate = 6f;
    public const float StartHelth = 100f;
    public const float HelthToEffect = 30f;
    public const string HullColliderName = "HullCollider";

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

        var looseParts = Model(root.transform);
        var bullets = PlayerBulletTemplates.Build(root.transform);
        manager.Setup(Weapons(root.transform, bullets));
        AddHealth(root, looseParts);
        return root;
    }

    /// <summary>
    /// Hit points and the wreck: a trigger hull that enemy fire can reach, smoke for a badly damaged vehicle, the
    /// blast, and the loose parts (kinematic bodies while alive) that fly apart at death. The battle screen's bar and
    /// failed screen are wired by <see cref="ScreenContent"/>, whichever of the two is built first.
    /// </summary>
    private static void AddHealth(GameObject root, List<Transform> looseParts)
    {
        var hull = root.AddComponent<BoxCollider>();
        hull.isTrigger = true;
        hull.center = new Vector3(0f, 0.8f, 0f);
        hull.size = new Vector3(2.6f, 1.6f, 3f);

        var bodies = new Rigidbody[looseParts.Count];
        for (int i = 0; i < bodies.Length; i++) bodies[i] = LoosePart(looseParts[i]);
        var player = root.AddComponent<Player>();
        player.Setup(StartHelth, HelthToEffect, DamageSmoke(root.transform), Blast(root.transform),
            root.transform.Find(WeaponsName)!.gameObject, image: null, bodies, healthBar: null, levelFailedDisplay: null);
        ScreenContent.ConnectVehicle();
    }

    private static Rigidbody LoosePart(Transform part)
    {
        if (part.GetComponent<Collider>() is null) part.gameObject.AddComponent<BoxCollider>().size = ColliderSize(part);
        var body = part.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.mass = 0.5f;
        return body;
    }

    /// <summary>Box sizes in the part's own units: cylinders are two units tall, the turret pivot is unscaled.</summary>
    private static Vector3 ColliderSize(Transform part) => part.name switch
    {
        "Turret" => new Vector3(1.1f, 0.45f, 1.25f),
        _ when part.name.Contains("Wheel", StringComparison.Ordinal) => new Vector3(1f, 2f, 1f),
        _ => Vector3.One,
    };

    /// <summary>Dark smoke rising from the engine deck while the vehicle is badly damaged.</summary>
    private static ParticleSystem DamageSmoke(Transform root)
    {
        var go = new GameObject("DamageEffect");
        go.transform.SetParent(root, false);
        go.transform.localPosition = new Vector3(0f, 1.1f, -0.9f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = true;
        ps.main.duration = 1f;
        ps.main.playOnAwake = false;
        ps.main.startLifetime = new MinMaxCurve(0.8f, 1.4f);
        ps.main.startSpeed = new MinMaxCurve(1f, 2f);
        ps.main.startSize = new MinMaxCurve(0.3f, 0.6f);
        ps.main.startColor = new Color(0.15f, 0.15f, 0.15f, 0.8f);
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.emission.rateOverTime = 14f;
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.angle = 15f;
        ps.shape.radius = 0.2f;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.startMultiplier = 0.6f;
        ps.sizeOverLifetime.endMultiplier = 1.8f;
        ps.material = new Material("DamageSmoke", Color.white) { unlit = true };
        return ps;
    }

    /// <summary>The blast of the vehicle's destruction; it stays where the vehicle died and removes itself when done.</summary>
    private static ParticleSystem Blast(Transform root)
    {
        var go = new GameObject("DieEffect");
        go.transform.SetParent(root, false);
        go.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.duration = 2f;
        ps.main.playOnAwake = false;
        ps.main.startLifetime = new MinMaxCurve(0.5f, 1.6f);
        ps.main.startSpeed = new MinMaxCurve(3f, 9f);
        ps.main.startSize = new MinMaxCurve(0.4f, 1.2f);
        ps.main.startColor = new MinMaxGradient(new Color(1f, 0.85f, 0.3f), new Color(0.35f, 0.3f, 0.28f));
        ps.main.gravityModifier = 0.3f;
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.main.stopAction = ParticleStopAction.Destroy;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, 60), new ParticleBurst(0.15f, 30));
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.8f;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.startMultiplier = 1f;
        ps.sizeOverLifetime.endMultiplier = 2.2f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = Color.white;
        ps.colorOverLifetime.endColor = new Color(0.2f, 0.2f, 0.2f, 0f);
        ps.material = new Material("Blast", Color.white) { unlit = true };
        return ps;
    }

    /// <summary>Builds the hull and returns the parts that fly loose at death.</summary>
    private static List<Transform> Model(Transform root)
    {
        var loose = new List<Transform>();
        // Steel blue, so the player's vehicle never reads as one of the olive enemy tanks in a crowd.
        var paint = Paint("VehicleHull", Color.white, new ProceduralTexture(TexturePattern.Camo, Rgb(88, 118, 150), Rgb(56, 78, 104), cells: 4, size: 64, seed: 7));
        var dark = Paint("VehicleSteel", Rgb(46, 50, 44));
        var hull = Part(root, "Hull", PrimitiveType.Cube, new Vector3(0f, 0.62f, 0f), new Vector3(1.7f, 0.55f, 2.6f), paint);
        var hullRenderer = hull.GetComponent<MeshRenderer>()!;
        hullRenderer.blobShadow = true;
        hullRenderer.blobShadowRadius = 1.9f;
        loose.Add(Part(root, "Glacis", PrimitiveType.Cube, new Vector3(0f, 0.7f, 1.3f), new Vector3(1.6f, 0.3f, 0.45f), paint, new Vector3(-25f, 0f, 0f)).transform);
        Track(root, "TrackLeft", -1f, dark, loose);
        Track(root, "TrackRight", 1f, dark, loose);

        var turret = Pivot(root, "Turret", new Vector3(0f, 1.05f, -0.15f));
        Part(turret, "TurretBody", PrimitiveType.Cube, Vector3.Zero, new Vector3(1.1f, 0.45f, 1.25f), paint);
        Part(turret, "Hatch", PrimitiveType.Sphere, new Vector3(0.22f, 0.25f, -0.25f), new Vector3(0.5f, 0.2f, 0.5f), dark);
        Barrel(turret, "MainGun", new Vector3(0f, 0.05f, 0.6f), 1.8f, 0.2f, dark);
        loose.Add(turret);
        return loose;
    }

    /// <summary>A track with its own material, so each scrolls its treads by itself, and road wheels beside it.</summary>
    private static void Track(Transform root, string name, float side, Material wheels, List<Transform> loose)
    {
        var material = Paint(name, Color.white, new ProceduralTexture(TexturePattern.Tracks, Rgb(58, 58, 54), Rgb(28, 28, 26), cells: 6, size: 64));
        material.mainTextureScale = new Vector2(1f, 3f);
        var track = Part(root, name, PrimitiveType.Cube, new Vector3(side * 1f, 0.4f, 0f), new Vector3(0.5f, 0.7f, 2.9f), material);
        track.AddComponent<TankTrack>().Setup(material, 1f);
        for (int i = 0; i < 4; i++)
            loose.Add(Wheel(root, name + "Wheel" + i, new Vector3(side * 1.27f, 0.38f, -1.05f + i * 0.7f), 0.55f, 0.1f, wheels).transform);
    }

    private static Weapon[] Weapons(Transform root, PlayerBulletTemplates bullets)
    {
        var holder = Pivot(root, WeaponsName, Vector3.Zero);
        var steel = Paint("WeaponSteel", Rgb(60, 64, 58));
        var main = Mount<DefaultWeapon>(holder, "DefaultWeapon", s_mainMuzzle);
        main.Setup(bullets.Default, main.transform.Find("Muzzle")!, damage: 20f, timeBetweenShoot: 0.3f, isVisibleToBetweenShoot: false);

        var triple = Mount<TripleWeapon>(holder, "TripleWeapon", s_mainMuzzle);
        triple.Setup(bullets.Default, triple.transform.Find("Muzzle")!, damage: 12f, timeBetweenShoot: 0.9f, isVisibleToBetweenShoot: true);

        var ricochet = Mount<RicochetWeapon>(holder, "RicochetWeapon", new Vector3(-0.75f, 1.3f, 1.1f));
        Barrel(ricochet.transform, "Gun", new Vector3(-0.75f, 1.3f, 0f), 1.1f, 0.14f, steel);
        ricochet.Setup(bullets.Ricochet, ricochet.transform.Find("Muzzle")!, damage: 15f, timeBetweenShoot: 1f, isVisibleToBetweenShoot: true);

        var rocket = Mount<RocketWeapon>(holder, "RocketWeapon", new Vector3(0.8f, 1.35f, 0.4f));
        Part(rocket.transform, "Pod", PrimitiveType.Cube, new Vector3(0.8f, 1.35f, -0.1f), new Vector3(0.45f, 0.35f, 0.9f), steel);
        rocket.Setup(bullets.Rocket, rocket.transform.Find("Muzzle")!, damage: 40f, timeBetweenShoot: 2f, isVisibleToBetweenShoot: true);

        var laser = Mount<LaserWeapon>(holder, "LaserWeapon", new Vector3(0f, 1.55f, 0.5f));
        LaserEmitter(laser.transform, steel);
        laser.Setup(bullets.Laser, laser.transform.Find("Muzzle")!, damage: 10f, timeBetweenShoot: 2.5f, isVisibleToBetweenShoot: true);

        var aim = Mount<AimWeapon>(holder, "AimWeapon", new Vector3(0f, 1.6f, -1f));
        Part(aim.transform, "Launcher", PrimitiveType.Cube, new Vector3(0f, 1.45f, -1f), new Vector3(0.6f, 0.3f, 0.5f), steel);
        aim.Setup(bullets.Aim, aim.transform.Find("Muzzle")!, damage: 15f, timeBetweenShoot: 1.5f, isVisibleToBetweenShoot: true);

        var drone = Mount<DroneWeapon>(holder, "DroneWeapon", Vector3.Zero);
        drone.Setup(bullets.Default, drone.transform.Find("Muzzle")!, damage: 5f, timeBetweenShoot: 1f);
        var mortar = Mount<MortarWeapon>(holder, "MortarWeapon", Vector3.Zero);
        mortar.Setup(bullets.Default, mortar.transform.Find("Muzzle")!, damage: 30f, timeBetweenShoot: 3f);

        foreach (var off in new Weapon[] { triple, ricochet, rocket, laser, aim, drone, mortar }) off.gameObject.SetActive(false);
        return new Weapon[] { main };
    }

    /// <summary>The laser's emitter on the turret roof: a steel housing with a glowing lens right behind the muzzle, where every beam starts.</summary>
    private static void LaserEmitter(Transform laser, Material steel)
    {
        var red = new Color(1f, 0.25f, 0.3f);
        Part(laser, "Emitter", PrimitiveType.Cube, new Vector3(0f, 1.55f, 0.12f), new Vector3(0.34f, 0.26f, 0.66f), steel);
        Part(laser, "Coil", PrimitiveType.Cylinder, new Vector3(0f, 1.55f, 0.3f), new Vector3(0.3f, 0.09f, 0.3f), Paint("LaserCoil", new Color(0.75f, 0.2f, 0.24f)), new Vector3(90f, 0f, 0f));
        Part(laser, "Lens", PrimitiveType.Cylinder, new Vector3(0f, 1.55f, 0.47f), new Vector3(0.2f, 0.03f, 0.2f), new Material("LaserLens", red) { unlit = true, emission = red }, new Vector3(90f, 0f, 0f));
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
