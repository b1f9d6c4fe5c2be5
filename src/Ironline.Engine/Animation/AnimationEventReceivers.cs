/*
 * Delivers an animation event by reflection to the behaviours of one object. Dispatch walks the
 * object's parts and looks up a receiver by class and function name in a static cache, which Find
 * fills on first use. Invoke then calls the method with the value Argument picks for its parameter
 * type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ironline.Engine;

/// <summary>Finds and calls the methods that animation events name, caching the lookup per class and name.</summary>
internal static class AnimationEventReceivers
{
    private sealed record Receiver(MethodInfo Method, Type? Parameter);

    /// <summary>
    /// A null value is cached too, so a class without the method is searched just once per name.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Receiver?> s_cache = new();

    /// <summary>Calls the event's method on every behaviour of the object that has one; false when none had it.</summary>
    public static bool Dispatch(GameObject go, AnimationEvent e)
    {
        bool any = false;
        // partCount is read again on each pass because a called method may change the object's
        // parts.
        for (int i = 0; i < go.partCount; i++)
        {
            if (go.PartAt(i) is not Behaviour b || b.destroyed) continue;
            var r = s_cache.GetOrAdd((b.GetType(), e.functionName), static key => Find(key.Item1, key.Item2));
            if (r is null) continue;
            // Set before the call, so a receiver that throws still counts as found.
            any = true;
            Invoke(b, r, e);
            if (go.destroyed) break;
        }
        return any;
    }

    private static void Invoke(Behaviour target, Receiver r, AnimationEvent e)
    {
        object?[]? args = r.Parameter is null ? null : new object?[] { Argument(r.Parameter, e) };
        var runtime = GameRuntime.Current;
        try
        {
            // DoNotWrapExceptions lets the method's own exception reach the filter and the log,
            // not a TargetInvocationException.
            r.Method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, args, null);
        }
        catch (Exception ex) when (!runtime.StrictErrors)
        {
            runtime.Log.Exception(ex, target);
        }
    }

    private static object? Argument(Type t, AnimationEvent e)
    {
        if (t == typeof(float)) return e.floatParameter;
        if (t == typeof(int)) return e.intParameter;
        if (t == typeof(string)) return e.stringParameter;
        // Bools travel in the int: 0 gives false, 2 or -1 gives true.
        if (t == typeof(bool)) return e.intParameter != 0;
        return e;
    }

    /// <summary>The most derived instance method of that name taking nothing or one supported parameter; parameterless first.</summary>
    private static Receiver? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // DeclaredOnly plus this walk also reaches private methods of base classes. A derived
        // Hit(int) wins over a base Hit(), since parameterless comes first only within one class.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            Receiver? withParameter = null;
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return new Receiver(m, null);
                if (ps.Length == 1 && withParameter is null && Supported(ps[0].ParameterType)) withParameter = new Receiver(m, ps[0].ParameterType);
            }
            if (withParameter is not null) return withParameter;
        }
        return null;
    }

    private static bool Supported(Type t)
        => t == typeof(float) || t == typeof(int) || t == typeof(string) || t == typeof(bool) || t == typeof(AnimationEvent);
}
