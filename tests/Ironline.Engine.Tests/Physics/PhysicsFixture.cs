/*
 * Builds named spheres and boxes for physics tests and records the trigger enters they receive. A
 * test places its objects, attaches a log to one of them, steps its host and then reads the
 * collected names in order of arrival.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

/// <summary>Records every trigger enter its object receives, by the other collider's object name.</summary>
public sealed class EnterLog : Behaviour
{
    public readonly List<string> entered = new();
    public Action<Collider>? onEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        // Recorded before the callback runs, so the callback already finds this enter in the list.
        entered.Add(other.gameObject.name);
        onEnter?.Invoke(other);
    }
}

/// <summary>Builders for the small scenes of the physics tests.</summary>
public static class PhysicsFixture
{
    public static GameObject Sphere(string name, Vector3 at, float radius = 0.5f, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return go;
    }

    public static GameObject Box(string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Returns the log already on the object, if any, so repeated calls share one list.
    /// </summary>
    public static EnterLog Log(GameObject go) => go.GetComponent<EnterLog>() ?? go.AddComponent<EnterLog>();
}
