namespace Ironline.Engine;

/// <summary>
/// Where a copy finds the copy of an object it references: objects of the copied hierarchy map to their copies,
/// everything else (a shared asset, an object elsewhere in the scene) stays as it is.
/// </summary>
internal sealed class CopyMap
{
    /// <summary>One copy; held in a struct so that filling the table skips the runtime's check of what an array may hold.</summary>
    public struct Slot
    {
        public EngineObject? Copy;
    }

    private HierarchyPlan? _plan;
    private Slot[] _copies = new Slot[64];
    private GameObject?[] _objects = new GameObject?[16];

    /// <summary>The copies, by their source's place in the plan; filled by the copy as it makes them.</summary>
    public Slot[] Copies => _copies;

    /// <summary>The copied objects alone, by their source's place among the plan's objects.</summary>
    public GameObject?[] Objects => _objects;

    public void Begin(HierarchyPlan plan)
    {
        _plan = plan;
        if (_copies.Length < plan.Sources.Length) _copies = new Slot[plan.Sources.Length];
        if (_objects.Length < plan.Objects.Length) _objects = new GameObject?[plan.Objects.Length];
    }

    /// <summary>Lets go of the copy, so that the map keeps no hold on it.</summary>
    public void End()
    {
        if (_plan is not null)
        {
            Array.Clear(_copies, 0, _plan.Sources.Length);
            Array.Clear(_objects, 0, _plan.Objects.Length);
        }
        _plan = null;
    }

    /// <summary>The copy of <paramref name="source"/>, or <paramref name="source"/> itself when it is not being copied.</summary>
    public EngineObject Find(EngineObject source)
    {
        int at = _plan!.IndexOf(source);
        return at < 0 ? source : _copies[at].Copy!;
    }
}
