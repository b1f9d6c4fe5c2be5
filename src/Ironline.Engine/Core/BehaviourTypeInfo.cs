/*
 * Walks a behaviour class's inheritance chain by reflection to find overridden hooks, and caches
 * the answer by type; CopyPlan puts that shared instance on each behaviour it makes.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ironline.Engine;

/// <summary>Which hooks a behaviour class overrides, worked out once per class.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> s_cache = new();

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasTriggerEnter { get; }

    private BehaviourTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasTriggerEnter = Overrides(type, "OnTriggerEnter", typeof(Collider));
    }

    /// <summary>
    /// Racing threads may each build an instance, but all of them receive the one that was stored.
    /// </summary>
    public static BehaviourTypeInfo Get(Type type) => s_cache.GetOrAdd(type, t => new BehaviourTypeInfo(t));

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, parameters);
            // A true override traces back to Behaviour's declaration; a method that merely hides
            // the hook with "new" is its own base definition and doesn't count.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
