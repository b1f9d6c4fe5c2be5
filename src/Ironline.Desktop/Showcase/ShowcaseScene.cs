/*
 * Builds the whole showcase scene in code when the scene definition's callback runs. Build sets
 * the fog, then adds camera, ground, primitives, burst and line, the optional cubes, and last the
 * interface, which needs the unit that AddPrimitives returns. Meshes go through Primitive, which
 * joins a mesh, a material and an optional blob shadow. Motion is left to small behaviours
 * attached here, such as ShowcaseMover and ShowcaseSpinner, so changing an object's path means
 * changing the values given to them.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>
/// The renderer's showcase: a lit, textured ground with a scrolling track, moving and spinning primitives
/// with blob shadows, a particle burst every second, a waving line, a health bar that follows a unit,
/// procedural icons and a button that reacts to clicks. With <c>cubes</c> &gt; 0, that many moving cubes
/// share one mesh and material (one instanced draw), to measure the frame rate.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>
    /// The cube count is captured by the callback, so nothing is built until the definition is
    /// used.
    /// </summary>
    public static SceneDefinition Definition(int cubes) => new(Name, scene => Build(scene, cubes));

    public static void Build(Scene scene, int cubes)
    {
        var light = scene.GetSystem<LightingSettings>();
        light.fogStart = 30f;
        light.fogEnd = 90f;
        scene.GetSystem<EventSystem>();
        AddCamera();
        AddGround();
        var unit = AddPrimitives();
        AddBurst();
        AddLine();
        if (cubes > 0) AddCubes(cubes);
        ShowcaseInterface.Build(unit, cubes);
    }

    private static void AddCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.AddComponent<Camera>().fieldOfView = 55f;
        go.transform.position = new Vector3(0f, 11f, -10f);
        go.transform.LookAt(new Vector3(0f, 0f, 6f));
    }

    private static void AddGround()
    {
        var grass = new ProceduralTexture(TexturePattern.Checker, Color.FromHex("#6C8F4E"), Color.FromHex("#5E8044"), cells: 8, size: 128) { name = "Ground" };
        var ground = Primitive("Ground", PrimitiveType.Plane, new Material("Ground", Color.white, grass) { mainTextureScale = new Vector2(4f, 6f) });
        ground.transform.localScale = new Vector3(3f, 1f, 5f);
        ground.transform.position = new Vector3(0f, 0f, 12f);

        var tracks = new ProceduralTexture(TexturePattern.Tracks, Color.FromHex("#3A3A3A"), Color.FromHex("#8A8A8A"), cells: 8, size: 64) { name = "Track" };
        // The track has a material of its own because ShowcaseScroller shifts the texture offset
        // on the material itself; anything else drawn with it would scroll too.
        var trackMaterial = new Material("Track", Color.white, tracks) { mainTextureScale = new Vector2(1f, 10f) };
        var track = Primitive("Track", PrimitiveType.Plane, trackMaterial);
        track.transform.localScale = new Vector3(0.25f, 1f, 4f);
        // Raised 0.01 above the ground plane, as two surfaces at the same height would flicker
        // through each other.
        track.transform.position = new Vector3(-5f, 0.01f, 12f);
        track.AddComponent<ShowcaseScroller>().target = trackMaterial;
    }

    /// <summary>Returns the unit the health bar follows.</summary>
    private static Transform AddPrimitives()
    {
        var red = new Material("Red", Color.FromHex("#D9483B"));
        var blue = new Material("Blue", Color.FromHex("#3B7DD9"));
        var gold = new Material("Gold", Color.FromHex("#E8B93A"));
        var camo = new Material("Camo", Color.white, new ProceduralTexture(TexturePattern.Camo, Color.FromHex("#6B7A4B"), Color.FromHex("#3E4A2C"), cells: 4, size: 64));

        var cube = Primitive("Spinning cube", PrimitiveType.Cube, red, shadow: 0.9f);
        cube.transform.position = new Vector3(-2.5f, 1f, 3f);
        cube.transform.localScale = new Vector3(1.4f, 1.4f, 1.4f);
        cube.AddComponent<ShowcaseSpinner>().degreesPerSecond = new Vector3(20f, 70f, 0f);

        var sphere = Primitive("Bobbing sphere", PrimitiveType.Sphere, blue, shadow: 0.6f);
        // Placed before the mover is added, since ShowcaseMover takes the position at Start as the
        // centre of its swing; here the height runs from 0.7 to 2.3.
        sphere.transform.position = new Vector3(2.5f, 1.5f, 3f);
        sphere.transform.localScale = new Vector3(1.3f, 1.3f, 1.3f);
        var bob = sphere.AddComponent<ShowcaseMover>();
        bob.amplitude = new Vector3(0f, 0.8f, 0f);
        bob.period = 2f;

        var tank = Primitive("Unit", PrimitiveType.Capsule, camo, shadow: 0.7f);
        tank.transform.position = new Vector3(0f, 1f, 8f);
        var drive = tank.AddComponent<ShowcaseMover>();
        // Drives between x = -3.5 and 3.5 and back every 5 seconds, with the health bar following.
        drive.amplitude = new Vector3(3.5f, 0f, 0f);
        drive.period = 5f;

        var cone = Primitive("Cone", PrimitiveType.Cone, gold, shadow: 0.55f);
        cone.transform.position = new Vector3(3f, 0f, 11f);
        cone.transform.localScale = new Vector3(1.2f, 1.8f, 1.2f);
        cone.AddComponent<ShowcaseSpinner>().degreesPerSecond = new Vector3(0f, -45f, 0f);

        var pillar = Primitive("Cylinder", PrimitiveType.Cylinder, gold, shadow: 0.55f);
        pillar.transform.position = new Vector3(-3f, 1f, 12f);
        return tank.transform;
    }

    private static void AddBurst()
    {
        var go = new GameObject("Burst");
        go.transform.position = new Vector3(0f, 0.6f, 4f);
        go.transform.rotation = Rotation.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.duration = 1f;
        ps.main.loop = true;
        ps.main.startLifetime = new MinMaxCurve(0.6f, 1.1f);
        ps.main.startSpeed = new MinMaxCurve(3f, 6f);
        ps.main.startSize = new MinMaxCurve(0.2f, 0.45f);
        ps.main.startColor = new MinMaxGradient(Color.FromHex("#FFD24A"), Color.FromHex("#FF6A2A"));
        ps.main.gravityModifier = 0.8f;
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        // No steady flow, only 40 particles at the start of each one-second loop. The longest live
        // 1.1 seconds, so two bursts overlap briefly; at about 80 particles they stay far below
        // SpriteProgram.FewestParticles and are drawn as quads.
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, 40));
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.angle = 30f;
        ps.shape.radius = 0.2f;
        ps.colorOverLifetime.enabled = true;
        // Ends at alpha 0, so particles fade out as they shrink instead of vanishing at once.
        ps.colorOverLifetime.endColor = new Color(1f, 0.3f, 0.1f, 0f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.endMultiplier = 0.3f;
    }

    private static void AddLine()
    {
        var go = new GameObject("Line");
        var line = go.AddComponent<LineRenderer>();
        // ShowcaseLineWaver reads this count and fills in the positions each frame; it never sets
        // the count itself, so it has to be given here.
        line.positionCount = 32;
        line.startWidth = 0.25f;
        line.endWidth = 0.08f;
        line.startColor = Color.cyan;
        line.endColor = Color.magenta;
        line.sharedMaterial = new Material("Line", Color.white) { unlit = true };
        go.AddComponent<ShowcaseLineWaver>().line = line;
    }

    /// <summary>
    /// Lays the cubes out in a square grid 28 units wide. The count must be above zero, which Build
    /// checks, because the spacing is divided by the side.
    /// </summary>
    private static void AddCubes(int count)
    {
        var material = new Material("Stress cube", Color.FromHex("#C8C8D0"));
        // Rounded up so that every cube finds a cell: 1000 cubes give a side of 32 and a spacing
        // of 0.875, with only 8 cubes in the last row.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        float spacing = 28f / side;
        for (int i = 0; i < count; i++)
        {
            int x = i % side, z = i / side;
            var cube = Primitive("Cube " + i, PrimitiveType.Cube, material);
            cube.transform.position = new Vector3(-14f + x * spacing, 0.3f, 2f + z * spacing);
            // Half the spacing, so neighbours keep a gap however many cubes there are.
            cube.transform.localScale = new Vector3(spacing * 0.5f, spacing * 0.5f, spacing * 0.5f);
            var mover = cube.AddComponent<ShowcaseMover>();
            mover.amplitude = new Vector3(0f, 0.6f, 0f);
            // Seven periods, from 1.5 to 2.7 seconds, keep the cubes from moving in step.
            mover.period = 1.5f + (i % 7) * 0.2f;
            // Cubes on the same diagonal share a phase, and the next diagonal is 0.07 of a swing
            // ahead.
            mover.phase = (x + z) * 0.07f;
        }
    }

    internal static GameObject Primitive(string name, PrimitiveType type, Material material, float shadow = 0f)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(type);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        // With the default of 0 the renderer's shadow settings are left alone, as for the ground,
        // the track and the grid cubes.
        if (shadow > 0f)
        {
            renderer.blobShadow = true;
            renderer.blobShadowRadius = shadow;
        }
        return go;
    }
}
