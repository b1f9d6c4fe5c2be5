using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Deep copy of a scene object hierarchy. The copy is built inactive, its designer fields copied and
/// remapped, optionally injected, and only then activated, so no creation step sees a half-made copy.
/// </summary>
internal static class Cloner
{
    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, DiContainer? container)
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
        var map = Rent();
        try
        {
            return Copy(original, srcRoot, scene, parent, position, rotation, container, map);
        }
        finally
        {
            Return(map);
        }
    }

    // A stack, not a single slot: a creation callback or an injected constructor may instantiate in turn.
    [ThreadStatic] private static Stack<CopyMap>? t_spare;

    private static CopyMap Rent() => t_spare is { Count: > 0 } spare ? spare.Pop() : new CopyMap();

    private static void Return(CopyMap map)
    {
        map.End();
        // Very large copies would keep their table's memory for good; let those go.
        if (map.Copies.Length > 4096) return;
        (t_spare ??= new Stack<CopyMap>()).Push(map);
    }

    private static T Copy<T>(T original, GameObject srcRoot, Scene scene, Transform? parent, Vector3? position, Quaternion? rotation,
        DiContainer? container, CopyMap map)
        where T : EngineObject
    {
        // The shape is taken before the copy exists: a copy made under its own source (or under a part of it)
        // is then left out of itself.
        var plan = HierarchyPlan.For(srcRoot);
        map.Begin(plan);
        var copyRoot = CopyStructure(plan, scene, parent, map.Copies, map.Objects);
        var sources = plan.Sources;
        var plans = plan.Plans;
        var copies = map.Copies;
        for (int i = 0; i < sources.Length; i++)
        {
            var partPlan = plans[i];
            if (partPlan is null) continue;
            var source = sources[i];
            var copy = copies[i].Copy!;
            if (partPlan.HearsLoading) ((ISerializationCallbackReceiver)source).OnBeforeSerialize();
            if (partPlan.CopiesAnything) partPlan.Copy(source, copy, map);
            if (partPlan.HearsLoading) ((ISerializationCallbackReceiver)copy).OnAfterDeserialize();
        }

        var t = copyRoot.transform;
        if (position.HasValue) t.position = position.Value;
        if (rotation.HasValue) t.rotation = rotation.Value;

        var result = (T)copies[plan.IndexOf(original)].Copy!;
        // Every part of the copy, in the order a walk of the copy would meet them, gets its services before
        // anything of the copy runs.
        container?.InjectCopy(plan, copies);
        // Emptied before the copy wakes, so the map keeps no hold on it.
        map.End();
        if (srcRoot.activeSelf) copyRoot.SetActive(true);
        return result;
    }

    /// <summary>Makes the copy's objects and parts, each fresh and silent, into <paramref name="copies"/> by their source's place.</summary>
    private static GameObject CopyStructure(HierarchyPlan plan, Scene scene, Transform? parent, CopyMap.Slot[] copies, GameObject?[] objects)
    {
        var sources = plan.Objects;
        var plans = plan.Plans;
        var objectAt = plan.ObjectAt;
        var parentAt = plan.ParentAt;
        var partCount = plan.PartCount;
        // One array holds the parts of every object of the copy, each object in a stretch of its own.
        var parts = new Component[plan.Sources.Length - sources.Length];
        // And one array their children: every object but the root is a child of one of them.
        var kids = sources.Length > 1 ? new Transform[sources.Length - 1] : null;
        int partAt = 0, kidAt = 0;
        for (int node = 0; node < sources.Length; node++)
        {
            int at = objectAt[node];
            var src = sources[node];
            var under = parentAt[node] < 0 ? parent : objects[parentAt[node]]!.transform;
            // Sized once: the copy will hold as many parts and children as the source, and growing lists cost more than the rest.
            // The root is made inactive, and switched on only once the whole copy is in place.
            var copy = new GameObject(src.name, scene, (Transform)plans[at + 1]!.MakeComponent(), under, activeSelf: node > 0 && src.activeSelf,
                parts, partAt, partCount[node])
            {
                layer = src.layer,
                tag = src.tag,
            };
            objects[node] = copy;
            copies[at].Copy = copy;
            int children = src.transform.childCount;
            if (children > 0 && kids is not null && kidAt + children <= kids.Length)
            {
                copy.transform.TakeChildRoom(kids, kidAt, children);
                kidAt += children;
            }
            else copy.transform.EnsureChildCapacity(children);
            copy.transform.CopyLocalPose(src.transform);
            copies[at + 1].Copy = copy.transform;
            copy.AddCopiedComponents(plans, copies, at + 2, partCount[node] - 1);
            partAt += partCount[node];
        }
        return objects[0]!;
    }
}
