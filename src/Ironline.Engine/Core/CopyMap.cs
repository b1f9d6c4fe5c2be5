namespace Ironline.Engine;

/// <summary>
/// Where a copy finds the copy of an object it references: objects of the copied hierarchy map to their copies,
/// everything else (a shared asset, an object elsewhere in the scene) stays as it is.
/// </summary>
internal sealed class CopyMap
{
    private HierarchyPlan? _plan;
    private EngineObject?[] _copies = new EngineObject?[64];

    /// <summary>The copies, by their source's place in the plan; filled by the copy as it makes them.</summary>
    public EngineObject?[] Copies => _copies;

    public void Begin(HierarchyPlan plan)
    {
        _plan = plan;
        if (_copies.Length < plan.Sources.Length) _copies = new EngineObject?[plan.Sources.Length];
    }

    /// <summary>Lets go of the copy, so that the map keeps no hold on it.</summary>
    public void End()
    {
        if (_plan is not null) Array.Clear(_copies, 0, _plan.Sources.Length);
        _plan = null;
    }

    /// <summary>The copy of <paramref name="source"/>, or <paramref name="source"/> itself when it is not being copied.</summary>
    public EngineObject Find(EngineObject source)
    {
        int at = _plan!.IndexOf(source);
        return at < 0 ? source : _copies[at]!;
    }
}
