using System.Numerics;
using Ironline.Engine;
using static Ironline.Game.ModelKit;

namespace Ironline.Game;

/// <summary>
/// Builds a level scene from its layout: light, camera, ground, obstacles, spawn areas, the player's
/// vehicle at the near end with the battle screens, the spawner, the level loader with the scene's fifteen wave sets, the
/// installer and the navigation surface.
/// </summary>
internal static class LevelSceneBuilder
{
    /// <summary>Where the player's vehicle holds the line.</summary>
    public static readonly Vector3 PlayerPosition = Vector3.Zero;

    public static void Build(Scene scene, LevelLayout layout)
    {
        Light(scene, layout);
        MainCamera(layout);
        Ground(layout);
        var obstacles = new GameObject("Obstacles").transform;
        foreach (var o in layout.Obstacles) Obstacle(obstacles, o, layout);
        var areas = SpawnAreas(layout);
        PlayerContent.AddTo(PlayerPosition);
        InterfaceEffects.AddArrival(PlayerPosition);
        StopLine();

        new GameObject("SceneInstaller").AddComponent<SceneInstaller>();
        var sets = Resources.Load<IReadOnlyList<SpawnLevelSetting>>(IronlineGame.WavesPath(layout))
            ?? throw new InvalidOperationException($"No wave sets registered for {layout.Name}.");
        var spawner = new GameObject("EnemySpawner").AddComponent<EnemySpawner>();
        spawner.Setup(areas, sets[0]);
        new GameObject("LevelLoader").AddComponent<LevelLoader>().Setup(spawner, sets);
        ShopContent.AddTo(ScreenContent.AddTo());
        SkillContent.AddTo();
        FeedbackContent.AddTo();
        SpeedContent.AddTo();
        GamepadContent.AddTo();
        new GameObject("StatsRecorder").AddComponent<StatsRecorder>();
        new GameObject("BattleSounds").AddComponent<BattleSounds>();
        NavigationSurface();
    }

    private static void Light(Scene scene, LevelLayout layout)
    {
        var light = scene.GetSystem<LightingSettings>();
        light.ambientColor = layout.Ambient;
        light.sunColor = layout.Sun;
        light.sunDirection = layout.SunDirection;
        light.fog = true;
        light.fogColor = layout.Sky;
        light.skyColor = layout.Sky;
        light.fogStart = layout.FogStart;
        light.fogEnd = layout.FogEnd;
    }

    private static void MainCamera(LevelLayout layout)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0f, 21f, -17f);
        go.transform.LookAt(new Vector3(0f, 0f, 25f));
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 200f;
        camera.backgroundColor = layout.Sky;
        Cameras(go);
        go.AddComponent<ScreenShake>();
    }

    /// <summary>
    /// The two views the brain on the main camera blends between: the battle view (the authored pose, live by
    /// default) and the shop view, close on the vehicle from its front quarter, live while the shop is open.
    /// </summary>
    private static void Cameras(GameObject main)
    {
        var brain = main.AddComponent<CameraBrain>();
        brain.defaultBlend = 1.5f;
        // The move out of the shop turns from facing the vehicle to facing the field and so looks straight down
        // on the way, right over the left drone; rising on an arc keeps the drone small in the view.
        brain.blendLift = 16f;
        var rig = new GameObject("CameraRig").transform;
        var wave = VirtualView(rig, "WaveCamera", main.transform.position, main.transform.rotation, priority: 10);
        var shopAt = PlayerPosition + new Vector3(-4.5f, 4.2f, 7.5f);
        var shop = VirtualView(rig, "ShopCamera", shopAt, Rotation.LookRotation(PlayerPosition + new Vector3(0.6f, -1.4f, 0f) - shopAt, Vec.Up), priority: 5);
        shop.fieldOfView = 50f;
        rig.gameObject.AddComponent<CameraSwitcher>().Setup(shop, wave);
    }

    private static VirtualCamera VirtualView(Transform parent, string name, Vector3 position, Quaternion rotation, int priority)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.SetPositionAndRotation(position, rotation);
        var view = go.AddComponent<VirtualCamera>();
        view.Priority = priority;
        return view;
    }

    /// <summary>The ground reaches well past the field on every side, so that its edges fade into the fog.</summary>
    private static void Ground(LevelLayout layout)
    {
        float width = LevelLayout.HalfWidth * 6f, length = (LevelLayout.FarZ - LevelLayout.NearZ) * 2f;
        var texture = new ProceduralTexture(layout.GroundPattern, layout.GroundA, layout.GroundB, cells: 6, size: 128, seed: layout.Name.Length);
        var material = Paint(layout.Name + " Ground", Color.white, texture);
        material.mainTextureScale = new Vector2(width / 8f, length / 8f);
        var ground = new GameObject("Ground") { layer = GameLayers.Ground };
        ground.transform.position = new Vector3(0f, 0f, LevelLayout.NearZ - 10f + length * 0.5f);
        ground.transform.localScale = new Vector3(width / 10f, 1f, length / 10f);
        ground.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Plane);
        ground.AddComponent<MeshRenderer>().sharedMaterial = material;
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 0.2f, 10f);
        box.center = new Vector3(0f, -0.1f, 0f);
        GroundSkirt(material);
    }

    /// <summary>How far the ground's skirt reaches from the field's centre: past the fog's end seen from any view.</summary>
    public const float SkirtReach = 180f;

    /// <summary>
    /// Drawn ground only, just under the ground, reaching past where the fog turns everything to sky. The camera
    /// swings out of the shop view low and sideways, where the ground's own edge would otherwise show against an
    /// empty world. It has no collider, so physics and navigation still see only the ground.
    /// </summary>
    private static void GroundSkirt(Material ground)
    {
        float side = SkirtReach * 2f;
        var material = new Material(ground) { name = ground.name + " Skirt", mainTextureScale = new Vector2(side / 8f, side / 8f) };
        var skirt = new GameObject("GroundSkirt") { layer = GameLayers.Ground };
        skirt.transform.position = new Vector3(0f, -0.05f, (LevelLayout.NearZ + LevelLayout.FarZ) * 0.5f);
        skirt.transform.localScale = new Vector3(side / 10f, 1f, side / 10f);
        skirt.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Plane);
        skirt.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    private static void Obstacle(Transform parent, LevelLayout.Obstacle o, LevelLayout layout)
    {
        var go = new GameObject(o.Rock ? "Rock" : "Barrier") { layer = GameLayers.Obstacle };
        go.transform.SetParent(parent, false);
        go.transform.position = o.Center;
        go.transform.localEulerAngles = new Vector3(0f, o.Yaw, 0f);
        var color = o.Rock ? layout.RockColor : layout.ObstacleColor;
        var material = Paint(go.name, Color.white, new ProceduralTexture(TexturePattern.Noise, color, color * 0.8f, cells: 3, size: 32, seed: (int)o.Center.Z));
        var shape = o.Rock ? PrimitiveType.Sphere : PrimitiveType.Cube;
        var visual = Part(go.transform, "Model", shape, new Vector3(0f, o.Rock ? o.Size.Y * 0.35f : o.Size.Y * 0.5f, 0f), o.Size, material);
        visual.GetComponent<MeshRenderer>()!.blobShadow = true;
        visual.GetComponent<MeshRenderer>()!.blobShadowRadius = MathF.Max(o.Size.X, o.Size.Z) * 0.6f;

        // Rocks are blocked by their footprint only; their rounded top reads as a boulder.
        var footprint = o.Rock ? new Vector3(o.Size.X * 0.85f, o.Size.Y, o.Size.Z * 0.85f) : o.Size;
        var obstacle = go.AddComponent<NavMeshObstacle>();
        obstacle.size = footprint;
        obstacle.center = new Vector3(0f, footprint.Y * 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = footprint;
        box.center = obstacle.center;
    }

    private static List<SpawnPoint> SpawnAreas(LevelLayout layout)
    {
        var parent = new GameObject("SpawnAreas").transform;
        var areas = new List<SpawnPoint>();
        foreach (var a in layout.SpawnAreas)
        {
            var go = new GameObject("SpawnPoint");
            go.transform.SetParent(parent, false);
            go.transform.position = a.Center;
            go.transform.localScale = new Vector3(a.SizeX, 1f, a.SizeZ);
            areas.Add(go.AddComponent<SpawnPoint>());
        }
        return areas;
    }

    /// <summary>A painted line across the lane where the infantry stops.</summary>
    private static void StopLine()
    {
        var parent = new GameObject("StopLine").transform;
        Part(parent, "Paint", PrimitiveType.Cube, new Vector3(0f, 0.01f, PlayerPosition.Z + 8f), new Vector3(Enemy.Offset * 2f + 1f, 0.02f, 0.18f), Paint("StopLine", new Color(0.95f, 0.92f, 0.8f)));
    }

    private static void NavigationSurface()
    {
        var go = new GameObject("NavMeshSurface");
        var surface = go.AddComponent<NavMeshSurface>();
        surface.center = new Vector3(0f, 0f, (LevelLayout.NearZ + LevelLayout.FarZ) * 0.5f);
        surface.size = new Vector3(LevelLayout.HalfWidth * 2f, 0f, LevelLayout.FarZ - LevelLayout.NearZ);
        surface.cellSize = 0.5f;
        surface.agentRadius = 0.8f;
    }
}
