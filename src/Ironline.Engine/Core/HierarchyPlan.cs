using System.Runtime.CompilerServices;

namespace Ironline.Engine;

/// <summary>
/// The shape of one hierarchy as a copy sees it: its objects depth first, each followed by its parts (transform
/// first), with every part's copy plan and an index from each object and part to its place. Worked out once and kept
/// for an object copied again and again (an enemy template, a bullet), so that a copy walks flat arrays and finds the
/// copy of a referenced object by its place instead of filling and searching a table per copy. The shape is checked
/// against the hierarchy before each use (whether any object's parts or children changed since), and worked out again when they did;
/// names, flags, poses and designer fields are always read from the hierarchy itself.
/// </summary>
internal sealed class HierarchyPlan
{
    private static readonly ConditionalWeakTable<GameObject, HierarchyPlan> s_kept = new();

    /// <summary>Every object and part, depth first: each object, then its transform and its other parts, then its children.</summary>
    public readonly EngineObject[] Sources;

    /// <summary>Copy plan of each entry of <see cref="Sources"/>; null for the objects themselves.</summary>
    public readonly CopyPlan?[] Plans;

    /// <summary>Per object: its place in <see cref="Sources"/>, its parent object's place (-1 for the root) and its number of parts.</summary>
    public readonly int[] ObjectAt, ParentAt, PartCount;

    /// <summary>The objects alone, depth first.</summary>
    public readonly GameObject[] Objects;

    /// <summary>Where the parts whose class has <c>Construct</c> methods sit, kept here by the injection container.</summary>
    internal int[]? injected;

    // Each object's counts of changes to its parts and to its children when the plan was made.
    private readonly int[] _partsChanged, _childrenChanged;

    // Open addressing by identity: where each source object sits in Sources.
    private readonly EngineObject?[] _keys;
    private readonly int[] _places;
    private readonly int _mask;

    private HierarchyPlan(GameObject root)
    {
        var sources = new List<EngineObject>();
        var objects = new List<GameObject>();
        var parents = new List<int>();
        Walk(root, -1, sources, objects, parents);
        Sources = sources.ToArray();
        Objects = objects.ToArray();
        ParentAt = parents.ToArray();
        ObjectAt = new int[Objects.Length];
        PartCount = new int[Objects.Length];
        _partsChanged = new int[Objects.Length];
        _childrenChanged = new int[Objects.Length];
        for (int i = 0; i < Objects.Length; i++)
        {
            _partsChanged[i] = Objects[i].componentsChanged;
            _childrenChanged[i] = Objects[i].childrenChanged;
        }
        Plans = new CopyPlan?[Sources.Length];
        int node = -1;
        for (int i = 0; i < Sources.Length; i++)
        {
            if (Sources[i] is GameObject go)
            {
                node++;
                ObjectAt[node] = i;
            }
            else
            {
                PartCount[node]++;
                Plans[i] = CopyPlan.For(Sources[i].GetType());
            }
        }

        int size = 4;
        while (size < Sources.Length * 2) size <<= 1;
        _keys = new EngineObject?[size];
        _places = new int[size];
        _mask = size - 1;
        for (int i = 0; i < Sources.Length; i++)
        {
            int slot = RuntimeHelpers.GetHashCode(Sources[i]) & _mask;
            while (_keys[slot] is not null) slot = (slot + 1) & _mask;
            _keys[slot] = Sources[i];
            _places[slot] = i;
        }
    }

    private static void Walk(GameObject go, int parent, List<EngineObject> sources, List<GameObject> objects, List<int> parents)
    {
        int node = objects.Count;
        objects.Add(go);
        parents.Add(parent);
        sources.Add(go);
        sources.Add(go.transform);
        foreach (var c in go.parts)
            if (c is not Transform && !c.destroyed) sources.Add(c);
        foreach (var child in go.transform.children)
            if (!child.destroyed) Walk(child.gameObject, node, sources, objects, parents);
    }

    /// <summary>
    /// The plan of the hierarchy under <paramref name="root"/> as it stands, kept with the object (and let go with it)
    /// while its shape holds.
    /// </summary>
    public static HierarchyPlan For(GameObject root)
    {
        if (s_kept.TryGetValue(root, out var kept) && kept.Holds()) return kept;
        var plan = new HierarchyPlan(root);
        s_kept.AddOrUpdate(root, plan);
        return plan;
    }

    /// <summary>
    /// True while every object of the hierarchy holds the parts and children, in the order, that it held when the plan
    /// was made, and none of them is destroyed: no object is destroyed, and none has had a part or a child added,
    /// taken out or moved since (a part is destroyed only by being taken out, or with its object; a child leaves its
    /// parent when destroyed).
    /// </summary>
    private bool Holds()
    {
        var objects = Objects;
        for (int i = 0; i < objects.Length; i++)
        {
            var go = objects[i];
            if (go.destroyed || go.componentsChanged != _partsChanged[i] || go.childrenChanged != _childrenChanged[i]) return false;
        }
        return true;
    }

    /// <summary>The place of <paramref name="source"/> in <see cref="Sources"/>, or -1 when it is not part of the hierarchy.</summary>
    public int IndexOf(EngineObject source)
    {
        var keys = _keys;
        int slot = RuntimeHelpers.GetHashCode(source) & _mask;
        while (true)
        {
            var key = keys[slot];
            if (key is null) return -1;
            if (ReferenceEquals(key, source)) return _places[slot];
            slot = (slot + 1) & _mask;
        }
    }
}
