namespace Ironline.Engine;

/// <summary>
/// The canvases of a scene: lays out their rectangles (anchors to positions and sizes, the root to the
/// screen) after <c>LateUpdate</c>, and again whenever the event system or the drawing asks, so a change of
/// screen size, parent or rectangle shows on the next draw. Also lists the graphics in draw order.
/// </summary>
public sealed class UiLayoutSystem : SceneSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    private readonly List<Graphic> _scratch = new();

    public override SystemPhase Phase => SystemPhase.AfterLateUpdate;

    /// <summary>After the other late systems, so the draw sees their final positions.</summary>
    public override int Order => 1000;

    /// <summary>Enabled canvases in draw order: by sorting order, then in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> canvases
    {
        get { Sort(); return _ordered; }
    }

    public override void Step() => LayoutAll();

    /// <summary>Lays out every enabled root canvas and its elements.</summary>
    public void LayoutAll()
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.isActiveAndEnabled && c.isRootCanvas && c.transform is RectTransform rt) rt.SyncTree();
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every live graphic of the enabled root canvases
    /// in draw order: canvases by sorting order, each depth first in hierarchy order.
    /// </summary>
    public void CollectGraphics(List<Graphic> into)
    {
        into.Clear();
        Sort();
        for (int i = 0; i < _ordered.Count; i++)
        {
            var c = _ordered[i];
            if (c.isActiveAndEnabled && c.isRootCanvas) Collect(c.transform, into);
        }
    }

    internal List<Graphic> CollectGraphicsShared()
    {
        CollectGraphics(_scratch);
        return _scratch;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    public override void OnUnload()
    {
        _canvases.Clear();
        _ordered.Clear();
        _scratch.Clear();
    }

    private static void Collect(Transform t, List<Graphic> into)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        foreach (var part in go.parts)
            if (part is Graphic g && g.isActiveAndEnabled) into.Add(g);
        var kids = t.children;
        for (int i = 0; i < kids.Length; i++) Collect(kids[i], into);
    }

    // Insertion sort keeps equal orders in enabling order and allocates nothing.
    private void Sort()
    {
        _ordered.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int at = _ordered.Count;
            while (at > 0 && _ordered[at - 1].sortingOrder > c.sortingOrder) at--;
            _ordered.Insert(at, c);
        }
    }
}
