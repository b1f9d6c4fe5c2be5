/*
 * Gives the debris tests a small, fully known enemy: 100 hit points, no agent, two parts and a
 * one-box wreck. The constructor registers the template with an Arena, lays the ground and takes
 * one step, after which Create hands out soldiers. Thrown and Wrecks search the running scene and
 * are static, so tests with their own arena can use them too.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>
/// An arena on solid ground whose soldier template carries two drop-off parts, "Plate" (below 50 hit points)
/// then "Pack" (below 80), and a wreck: one box falling from 2 units up.
/// </summary>
internal sealed class DebrisRig : IDisposable
{
    public const float PlateHealth = 50f;
    public const float PackHealth = 80f;
    public const float ChunkHeight = 2f;

    public readonly Arena Arena;

    /// <summary>
    /// The three values go straight to the wreck's WaitAndShower, so a test can change its timing.
    /// The template is built inside a function, once the arena's host exists to hold it.
    /// </summary>
    public DebrisRig(float sinkSpeed = 1f, int waitTime = 2, int hideTime = 3)
    {
        Arena = new Arena(resources: r => r.RegisterTemplate(EnemyFactory.EnemiesPath, () => Template(sinkSpeed, waitTime, hideTime)), build: Ground);
        Arena.Host.Step();
    }

    public HeadlessHost Host => Arena.Host;

    public Soldier Create(Vector3? at = null) => Arena.Create<Soldier>(at ?? new Vector3(0f, 0f, 20f));

    /// <summary>Thrown copies of parts, oldest first: they stand at the scene root.</summary>
    public static List<Droper> Thrown() =>
        EngineObject.FindObjectsOfType<Droper>().Where(d => d.transform.parent is null).ToList();

    public static List<WaitAndShower> Wrecks() => EngineObject.FindObjectsOfType<WaitAndShower>();

    /// <summary>
    /// The box is 0.2 thick and centred at -0.1, so its top lies exactly at height 0.
    /// </summary>
    public static void Ground()
    {
        var ground = new GameObject("Ground") { layer = GameLayers.Ground };
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(200f, 0.2f, 200f);
        box.center = new Vector3(0f, -0.1f, 0f);
    }

    private static GameObject Template(float sinkSpeed, int waitTime, int hideTime)
    {
        var root = new GameObject("Soldier") { layer = GameLayers.Enemy };
        var soldier = root.AddComponent<Soldier>();
        soldier.Setup(100, agent: null);
        // The order of these two calls matters: Plate listens first, so a hit that passes both
        // thresholds throws Plate before Pack.
        Part(root.transform, soldier, "Plate", new Vector3(0f, 1f, 0.5f), PlateHealth);
        Part(root.transform, soldier, "Pack", new Vector3(0f, 1f, -0.5f), PackHealth);
        root.AddComponent<ReplaceOnDie>().Setup(soldier, Wreck(sinkSpeed, waitTime, hideTime));
        return root;
    }

    /// <summary>
    /// Mounts a half-size cube with the collider, body and renderer that Droper switches between
    /// resting and flying. They are added first because Setup takes references to them.
    /// </summary>
    private static void Part(Transform parent, Enemy enemy, string name, Vector3 at, float countHealth)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = new Vector3(0.5f);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Cube);
        var renderer = go.AddComponent<MeshRenderer>();
        var box = go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        go.AddComponent<Droper>().Setup(enemy, box, body, renderer, countHealth);
    }

    private static GameObject Wreck(float sinkSpeed, int waitTime, int hideTime)
    {
        var root = new GameObject("Wreck");
        var chunk = new GameObject("Chunk");
        chunk.transform.SetParent(root.transform, false);
        chunk.transform.localPosition = new Vector3(0f, ChunkHeight, 0f);
        chunk.AddComponent<BoxCollider>();
        chunk.AddComponent<Rigidbody>();
        var shower = root.AddComponent<WaitAndShower>();
        shower.Setup(sinkSpeed, waitTime, hideTime);
        // Has to come last, when the chunk with its box and body is already in place to be found.
        shower.FindPhysics();
        return root;
    }

    public void Dispose() => Arena.Dispose();
}
