using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Deep copy of a scene object hierarchy. The copy is built inactive, its designer fields copied and
/// remapped, optionally injected, and only then activated, so no creation step sees a half-made copy.
/// </summary>
internal static class Cloner
{
    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, Action<GameObject>? inject)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.destroyed) throw new ArgumentException($"Cannot copy '{original.name}': it has been destroyed.", nameof(original));
        var srcRoot = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}.", nameof(original)),
        };

        var runtime = GameRuntime.Current;
        var scene = parent is not null ? parent.gameObject.scene : runtime.CreationScene;
        var work = Rent();
        try
        {
            return Copy(original, srcRoot, scene, parent, position, rotation, inject, work.Map, work.Pairs);
        }
        finally
        {
            Return(work);
        }
    }

    /// <summary>The lookup tables of one copy, reused so that instantiating allocates only the copy itself.</summary>
    private sealed class Work
    {
        public readonly Dictionary<EngineObject, EngineObject> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component Source, Component Copy, CopyPlan Plan)> Pairs = new();
    }

    // A stack, not a single slot: a creation callback or an injected constructor may instantiate in turn.
    [ThreadStatic] private static Stack<Work>? t_spare;

    private static Work Rent() => t_spare is { Count: > 0 } spare ? spare.Pop() : new Work();

    private static void Return(Work work)
    {
        // Very large copies would keep their tables' memory for good; let those go.
        if (work.Pairs.Count > 4096) return;
        work.Map.Clear();
        work.Pairs.Clear();
        (t_spare ??= new Stack<Work>()).Push(work);
    }

    private static T Copy<T>(T original, GameObject srcRoot, Scene scene, Transform? parent, Vector3? position, Quaternion? rotation,
        Action<GameObject>? inject, Dictionary<EngineObject, EngineObject> map, List<(Component Source, Component Copy, CopyPlan Plan)> pairs)
        where T : EngineObject
    {
        var copyRoot = CopyStructure(srcRoot, scene, parent, rootInactive: true, map, pairs, skip: null);
        foreach (var (source, copy, plan) in pairs)
        {
            if (source is ISerializationCallbackReceiver before) before.OnBeforeSerialize();
            plan.Copy(source, copy, map);
            if (copy is ISerializationCallbackReceiver after) after.OnAfterDeserialize();
        }

        var t = copyRoot.transform;
        if (position.HasValue) t.position = position.Value;
        if (rotation.HasValue) t.rotation = rotation.Value;

        var result = (T)map[original];
        // Emptied before anything of the copy runs, so they keep no hold on it; a creation step that copies
        // again takes other tables from the pool.
        map.Clear();
        pairs.Clear();
        inject?.Invoke(copyRoot);
        if (srcRoot.activeSelf) copyRoot.SetActive(true);
        return result;
    }

    // skip: the copy's root, which sits inside the source when an object is copied under itself or a
    // descendant; it is left out so the copy neither copies itself nor recurses without end.
    private static GameObject CopyStructure(GameObject src, Scene scene, Transform? parent, bool rootInactive,
        Dictionary<EngineObject, EngineObject> map, List<(Component, Component, CopyPlan)> pairs, GameObject? skip)
    {
        // Each part's class is looked up once, for its maker and its copy plan together.
        var transformPlan = CopyPlan.For(src.transform.GetType());
        // Sized once: the copy will hold as many parts as the source, and growing lists cost more than the rest.
        var copy = new GameObject(src.name, scene, (Transform)transformPlan.MakeComponent(), parent, activeSelf: !rootInactive && src.activeSelf,
            componentCapacity: src.components.Count)
        {
            layer = src.layer,
            tag = src.tag,
        };
        map[src] = copy;
        skip ??= copy;
        copy.transform.children.Capacity = src.transform.children.Count;
        copy.transform.CopyLocalPose(src.transform);
        map[src.transform] = copy.transform;
        pairs.Add((src.transform, copy.transform, transformPlan));

        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var plan = CopyPlan.For(c.GetType());
            var cc = copy.AddComponentSilently(plan.MakeComponent());
            map[c] = cc;
            pairs.Add((c, cc, plan));
        }
        foreach (var child in src.transform.children)
            if (!child.destroyed && !ReferenceEquals(child.gameObject, skip))
                CopyStructure(child.gameObject, scene, copy.transform, rootInactive: false, map, pairs, skip);
        return copy;
    }
}
