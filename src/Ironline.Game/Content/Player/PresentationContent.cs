using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The vehicle's presentation: the dashed aiming line from the main gun with its marker, the laser sight on
/// the laser emitter, and the fly-away path the vehicle takes after the last wave set of a level scene.
/// </summary>
public static class PresentationContent
{
    public const string AimLineName = "AimLine";
    public const string AimMarkerName = "AimMarker";
    public const string PlayerFlyName = "PlayerFly";
    public const string LaserSightName = "LaserSight";

    /// <summary>How far ahead of the muzzle the aiming line reaches when it meets nothing.</summary>
    public const float AimReach = 40f;
    public const float FlyTime = 4f;

    /// <summary>Where the aiming line starts when the vehicle has no main-gun muzzle.</summary>
    private static readonly Vector3 s_fallbackMuzzle = new(0f, 1.1f, 2.3f);

    /// <summary>Adds the aiming line and the laser sight to the vehicle, and the fly-away object (inactive) at the scene root.</summary>
    public static void AddTo(GameObject vehicleRoot)
    {
        var vehicle = vehicleRoot.transform;
        AddAimLine(vehicle);
        AddLaserSight(vehicle);
        AddFlyAway(vehicle);
        AddHitFeedback(vehicleRoot);
        AddIdle(vehicle);
    }

    public const string IdleState = "Idle";
    public const float IdleLength = 4f;

    /// <summary>
    /// The idle the shop view shows: the turret scans slowly, the main gun nods and the hull rumbles on its tracks.
    /// It plays in real time (the shop pauses the game); the shop switches it on and the battle start off, after
    /// which everything is back at rest. Built switched off, for a scene that opens on the battle.
    /// </summary>
    private static void AddIdle(Transform vehicle)
    {
        var turret = vehicle.Find("Turret");
        if (turret is null) return;
        var controller = new AnimatorController("VehicleIdle");
        var layer = controller.AddLayer("Base Layer");
        layer.AddState(IdleState, IdleLength, loop: true);
        layer.defaultState = IdleState;
        var animator = vehicle.gameObject.AddComponent<Animator>();
        animator.controller = controller;
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.enabled = false;

        var pose = vehicle.gameObject.AddComponent<ProceduralPose>();
        pose.channels.Add(Channel(turret, PoseChannelMode.Swing, Vec.Up, 12f, cycles: 1f));
        var barrel = turret.Find("MainGunPivot");
        if (barrel is not null) pose.channels.Add(Channel(barrel, PoseChannelMode.Swing, Vec.Right, 3f, cycles: 2f));
        // The hull and everything standing on it rumble together at the engine's idle, twice a second.
        foreach (var name in new[] { "Hull", "Glacis", "Turret" })
            if (vehicle.Find(name) is { } part) pose.channels.Add(Channel(part, PoseChannelMode.Bob, Vec.Up, 0.02f, cycles: 8f));
        vehicle.gameObject.AddComponent<RestWhenStopped>().Setup(animator, pose);
        EngineObject.FindObjectOfType<CameraSwitcher>(includeInactive: true)?.SetPlayerAnimator(animator);
    }

    private static PoseChannel Channel(Transform target, PoseChannelMode mode, Vector3 axis, float amplitude, float cycles) =>
        new() { state = IdleState, target = target, mode = mode, axis = axis, amplitude = amplitude, cycles = cycles };

    /// <summary>A hit makes the vehicle's own materials glow for a moment and shakes the view.</summary>
    private static void AddHitFeedback(GameObject vehicleRoot)
    {
        var player = vehicleRoot.GetComponent<Player>();
        if (player is null) return;
        var flash = vehicleRoot.AddComponent<HitFlash>();
        vehicleRoot.AddComponent<PlayerHitFeedback>().Setup(player, flash);
    }

    /// <summary>
    /// The line starts at the main gun's muzzle and runs straight ahead; it meets enemies and obstacles, not the
    /// ground. Marker and line are children of the vehicle, so they turn with it.
    /// </summary>
    private static AimRenderer AddAimLine(Transform vehicle)
    {
        var muzzle = vehicle.Find(VehicleBuilder.WeaponsName)?.Find("DefaultWeapon")?.Find("Muzzle");
        var start = muzzle ?? Point(vehicle, "AimStart", s_fallbackMuzzle);
        var target = Point(vehicle, "AimTarget", vehicle.InverseTransformPoint(start.position) + new Vector3(0f, 0f, AimReach));

        var marker = new GameObject(AimMarkerName);
        marker.transform.SetParent(vehicle, false);
        var ring = ModelKit.Part(marker.transform, "Ring", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(1.2f, 0.02f, 1.2f),
            new Material("AimMarker", new Color(1f, 0.3f, 0.2f, 0.7f)) { unlit = true, transparent = true }, new Vector3(90f, 0f, 0f));
        ring.GetComponent<MeshRenderer>()!.castShadows = false;

        var go = new GameObject(AimLineName);
        go.transform.SetParent(vehicle, false);
        var material = new Material("AimLine", Color.white,
            new ProceduralTexture(TexturePattern.Stripes, new Color(1f, 0.35f, 0.2f, 0.9f), new Color(1f, 0.35f, 0.2f, 0f), cells: 2, size: 32))
        { unlit = true, transparent = true };
        var line = go.AddComponent<LineRenderer>();
        line.sharedMaterial = material;
        line.useWorldSpace = true;
        line.startWidth = 0.12f;
        line.endWidth = 0.08f;
        line.castShadows = false;
        var aim = go.AddComponent<AimRenderer>();
        aim.Setup(start, target, GameLayers.Mask(GameLayers.Enemy) | GameLayers.Mask(GameLayers.Obstacle), material, marker.transform);
        return aim;
    }

    /// <summary>
    /// A short glowing sight glued to the laser weapon's muzzle; it shows while that weapon fires. Every beam
    /// the weapon fires is glued to the same muzzle for its short life, so it always starts at the emitter, however
    /// the vehicle moves meanwhile.
    /// </summary>
    private static void AddLaserSight(Transform vehicle)
    {
        var laser = vehicle.Find(VehicleBuilder.WeaponsName)?.Find("LaserWeapon");
        var muzzle = laser?.Find("Muzzle");
        if (laser is null || muzzle is null) return;
        var beam = vehicle.Find(PlayerBulletTemplates.HolderName)?.Find("LaserBullet");
        beam?.gameObject.AddComponent<PlayerLaserRender>().Setup(muzzle, material: null);

        var go = new GameObject(LaserSightName);
        go.transform.SetParent(laser, false);
        var material = new Material("LaserSight", Color.white,
            new ProceduralTexture(TexturePattern.Stripes, new Color(1f, 0.2f, 0.3f, 0.8f), new Color(1f, 0.5f, 0.6f, 0.3f), cells: 2, size: 32))
        { unlit = true, transparent = true };
        var line = go.AddComponent<LineRenderer>();
        line.sharedMaterial = material;
        line.useWorldSpace = false;
        line.positionCount = 2;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(0f, 0f, 3f));
        line.startWidth = 0.08f;
        line.endWidth = 0.02f;
        line.castShadows = false;
        go.AddComponent<PlayerLaserRender>().Setup(muzzle, material);
        if (laser.GetComponent<Weapon>() is { } weapon) go.AddComponent<ShownWhileFiring>().Setup(weapon, line);
    }

    /// <summary>
    /// Up and away over the battlefield, easing in and out; the object waits inactive at the scene root until the
    /// level progression activates it. The waypoints stay where they are while the vehicle flies.
    /// </summary>
    private static PlayerFly AddFlyAway(Transform vehicle)
    {
        var go = new GameObject(PlayerFlyName);
        go.SetActive(false);
        var p = vehicle.position;
        var path = new[]
        {
            Point(go.transform, "Lift", new Vector3(0f, 2.5f, 4f) + p),
            Point(go.transform, "Climb", new Vector3(1.5f, 8f, 20f) + p),
            Point(go.transform, "Away", new Vector3(0f, 16f, 55f) + p),
        };
        var fly = go.AddComponent<PlayerFly>();
        fly.Setup(path, FlyTime, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f));
        return fly;
    }

    private static Transform Point(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }
}
