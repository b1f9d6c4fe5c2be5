/*
 * Turns an enemy type into a complete template object. Build looks up the kind's tuning, sets up
 * the enemy and its agent, lets a per-kind branch add model, collider and shadow, then hands the
 * result to EnemyWeaponTemplates and DebrisContent. That order matters: both later steps search
 * for the "Model" child, and the debris step also multiplies the enemy's MaxHealth into its drop
 * thresholds.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Builds the six enemy templates registered under "Enemy/Enemies": the enemy component first (its enable
/// step must run before the parts that read its health record), then the navigation agent, a collider on
/// the enemy layer, the model and its turret and weapon. Designer values come from content/enemies.json.
/// </summary>
internal static class EnemyTemplates
{
    public const string TuningPath = "Content/EnemyTuning";

    /// <summary>
    /// The type must derive from Enemy, or the cast below fails, and its class name must be a key
    /// of the tuning table.
    /// </summary>
    public static GameObject Build(Type kind)
    {
        var tuning = Resources.Load<Dictionary<string, EnemyTuning>>(TuningPath)
            ?? throw new InvalidOperationException($"The enemy tuning is not registered under \"{TuningPath}\".");
        var values = tuning[kind.Name];
        var root = new GameObject(kind.Name) { layer = GameLayers.Enemy };
        var enemy = (Enemy)root.AddComponent(kind);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = values.Speed;
        agent.acceleration = values.Acceleration;
        agent.angularSpeed = values.AngularSpeed;
        agent.stoppingDistance = values.StoppingDistance;
        agent.radius = values.Radius;
        enemy.Setup(values.MaxHealth, agent, values.DistanceBeforeTarget, values.HealthBoostRationByLevel);

        // A new kind needs a case here: without one no "Model" child exists when Arm looks for it.
        switch (enemy)
        {
            case Soldier: Infantry(root, EnemyModels.Soldier(root.transform), 0.35f, 1.8f); break;
            case Grenadier: Infantry(root, EnemyModels.Grenadier(root.transform), 0.45f, 1.9f); break;
            case Sniper: Infantry(root, EnemyModels.Sniper(root.transform), 0.3f, 2f); break;
            case Tank: Vehicle(root, EnemyModels.Tank(root.transform), new Vector3(2.8f, 2f, 3.8f)); break;
            case Artillery: Vehicle(root, EnemyModels.Artillery(root.transform), new Vector3(2.2f, 1.8f, 3.4f)); break;
            case ArmoredPersonnelCarrier carrier: Carrier(root, carrier, values.SquadSize); break;
        }
        EnemyWeaponTemplates.Arm(root, enemy, values, agent);
        DebrisContent.AddTo(root, enemy);
        return root;
    }

    private static void Infantry(GameObject root, Transform model, float radius, float height)
    {
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
        // Half the height up, so the capsule's lower end rests at the root's feet level; 1.8 high
        // gives a centre at 0.9.
        capsule.center = new Vector3(0, height * 0.5f, 0);
        Shadow(model, radius * 1.6f);
    }

    private static void Vehicle(GameObject root, Transform model, Vector3 size)
    {
        var box = root.AddComponent<BoxCollider>();
        box.size = size;
        box.center = new Vector3(0, size.Y * 0.5f, 0);
        // The longer ground side sets the shadow: the tank's 3.8 gives a radius of 2.28.
        Shadow(model, MathF.Max(size.X, size.Z) * 0.6f);
    }

    private static void Carrier(GameObject root, ArmoredPersonnelCarrier carrier, int squad)
    {
        var model = EnemyModels.Carrier(root.transform, out var hatches);
        Vehicle(root, model, new Vector3(2.6f, 2.2f, 4.8f));
        var unload = new GameObject("UnloadArea");
        unload.transform.SetParent(root.transform, false);
        // Behind the rear door: the box collider ends at z = -2.4, so the area's centre lies 1.2
        // beyond it.
        unload.transform.localPosition = new Vector3(0, 0, -3.6f);
        unload.transform.localScale = new Vector3(3f, 1f, 1.6f);
        var area = unload.AddComponent<SpawnPoint>();
        var spawner = root.AddComponent<APCSpawner>();
        // Spawner and carrier refer to each other, so the spawner is set up first and then given
        // to the carrier.
        spawner.Setup(carrier, area, squad, hatches);
        carrier.SetSpawner(spawner);
    }

    /// <summary>A soft shadow under the model's first part, so the unit reads as standing on the ground.</summary>
    private static void Shadow(Transform model, float radius)
    {
        // One renderer carries the shadow for the whole unit, so the order in which EnemyModels
        // adds parts can decide which; DebrisContent copies the setting to the wreck.
        var renderer = model.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (renderer is null) return;
        renderer.blobShadow = true;
        renderer.blobShadowRadius = radius;
    }
}
