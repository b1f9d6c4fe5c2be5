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
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();

        var copyRoot = CopyStructure(srcRoot, scene, parent, rootInactive: true, map, pairs);
        foreach (var (source, copy) in pairs)
        {
            if (source is ISerializationCallbackReceiver before) before.OnBeforeSerialize();
            CopyPlan.For(source.GetType()).Copy(source, copy, map);
            if (copy is ISerializationCallbackReceiver after) after.OnAfterDeserialize();
        }

        var t = copyRoot.transform;
        if (position.HasValue) t.position = position.Value;
        if (rotation.HasValue) t.rotation = rotation.Value;

        inject?.Invoke(copyRoot);
        if (srcRoot.activeSelf) copyRoot.SetActive(true);
        return (T)map[original];
    }

    private static GameObject CopyStructure(GameObject src, Scene scene, Transform? parent, bool rootInactive,
        Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(src.name, scene, src.transform.GetType(), parent, activeSelf: !rootInactive && src.activeSelf)
        {
            layer = src.layer,
            tag = src.tag,
        };
        map[src] = copy;
        copy.transform.CopyLocalPose(src.transform);
        map[src.transform] = copy.transform;
        pairs.Add((src.transform, copy.transform));

        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var cc = copy.AddComponentSilently(c.GetType());
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in src.transform.children)
            if (!child.destroyed) CopyStructure(child.gameObject, scene, copy.transform, rootInactive: false, map, pairs);
        return copy;
    }
}
