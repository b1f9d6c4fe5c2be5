/*
 * Keeps a list of delayed calls, each holding its target, the method found by reflection and the
 * scaled time it falls due. Schedule appends an entry, Cancel marks entries, and Tick invokes
 * those that are due and then sweeps out the spent ones. Entries leave the list only in that sweep
 * or in Clear.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ironline.Engine;

/// <summary>
/// Delayed calls of methods by name, in scaled time. They fire whether their component is enabled or its
/// object active, every call that falls due in a frame runs in that frame, and destroying the component
/// cancels them.
/// </summary>
internal sealed class InvokeScheduler(GameRuntime runtime)
{
    private sealed class Pending
    {
        public required Behaviour Target;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public int Frame;
        public bool Cancelled;
    }

    /// <summary>
    /// Shared by all schedulers; a failed lookup is cached as null too, so the search is not
    /// repeated.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();
    private readonly List<Pending> _pending = new();

    public void Schedule(Behaviour target, string methodName, float delay)
    {
        var method = s_methods.GetOrAdd((target.GetType(), methodName), static key => FindMethod(key.Item1, key.Item2));
        if (method is null)
        {
            runtime.Log.Warning($"Invoke: {target.GetType().Name} has no parameterless method '{methodName}'.");
            return;
        }
        _pending.Add(new Pending
        {
            Target = target,
            Name = methodName,
            Method = method,
            Due = runtime.Time.timeAsDouble + delay,
            Frame = runtime.Time.frameCount,
        });
    }

    public void Cancel(Behaviour target, string? methodName)
    {
        // Marks instead of removing, because an invoked method may cancel calls while Tick is
        // indexing the list. A null name cancels every call of the target.
        foreach (var p in _pending)
            if (ReferenceEquals(p.Target, target) && (methodName is null || p.Name == methodName)) p.Cancelled = true;
    }

    public bool IsPending(Behaviour target, string methodName)
    {
        foreach (var p in _pending)
            if (!p.Cancelled && ReferenceEquals(p.Target, target) && p.Name == methodName) return true;
        return false;
    }

    public void Tick(int frame, bool strict, ILogSink log)
    {
        if (_pending.Count == 0) return;
        double now = runtime.Time.timeAsDouble;
        // Calls scheduled during this tick land beyond n and wait for a later frame, even with
        // zero delay. Due calls run in the order scheduled, not by due time.
        int n = _pending.Count;
        for (int i = 0; i < n; i++)
        {
            var p = _pending[i];
            if (p.Cancelled || p.Target.destroyed || frame <= p.Frame || now < p.Due) continue;
            // Marked before the call, so the method can schedule itself again, and an exception
            // that leaves Tick cannot make this entry run twice.
            p.Cancelled = true;
            try { p.Method.Invoke(p.Target, null); }
            catch (TargetInvocationException e) when (!strict) { log.Exception(e.InnerException ?? e, p.Target); }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Rethrows the method's own exception with its stack trace, without the reflection
                // wrapper.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
        _pending.RemoveAll(static p => p.Cancelled || p.Target.destroyed);
    }

    public void Clear() => _pending.Clear();

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // Climbs from the most derived type because reflection on a derived type does not return
        // private methods of its bases.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }
}
