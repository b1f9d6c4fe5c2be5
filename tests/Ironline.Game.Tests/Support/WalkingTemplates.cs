/*
 * Supplies soldier and carrier templates that can move, for tests about walking and unloading.
 * Register hands the registry functions that build them, and both kinds get the same agent
 * settings from Agent.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>Enemy templates with a navigation agent (no mesh in the arena: agents walk straight).</summary>
internal static class WalkingTemplates
{
    public const float Speed = 4f;

    public static void Register(ResourceRegistry registry)
    {
        registry.RegisterTemplate(EnemyFactory.EnemiesPath, () => Walker<Soldier>());
        registry.RegisterTemplate(EnemyFactory.EnemiesPath, Carrier);
    }

    private static GameObject Walker<T>() where T : Enemy, new()
    {
        var go = new GameObject(typeof(T).Name);
        var enemy = go.AddComponent<T>();
        enemy.Setup(100, Agent(go));
        return go;
    }

    private static NavMeshAgent Agent(GameObject go)
    {
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = Speed;
        // At this rate an agent reaches its speed of 4 in 4 / 50 = 0.08 seconds, so walking times
        // are close to distance / Speed.
        agent.acceleration = 50f;
        agent.stoppingDistance = 0.5f;
        agent.radius = 0.3f;
        return agent;
    }

    private static GameObject Carrier()
    {
        var go = new GameObject("Carrier");
        var carrier = go.AddComponent<ArmoredPersonnelCarrier>();
        carrier.Setup(300, Agent(go));
        var area = new GameObject("Unload").AddComponent<SpawnPoint>();
        area.transform.SetParent(go.transform, false);
        // Set after parenting, this is relative to the carrier: the squad of 5 unloads 3 units
        // behind it, wherever it has driven.
        area.transform.localPosition = new System.Numerics.Vector3(0, 0, -3);
        var hatch = new GameObject("Hatch");
        hatch.transform.SetParent(go.transform, false);
        var spawner = go.AddComponent<APCSpawner>();
        spawner.Setup(carrier, area, 5, new[] { hatch });
        carrier.SetSpawner(spawner);
        return go;
    }
}
