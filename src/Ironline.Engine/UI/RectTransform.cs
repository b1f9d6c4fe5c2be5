using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// The transform of an interface element: a rectangle placed by anchors in its parent's rectangle.
/// The anchors (fractions of the parent's rectangle), the pivot (fraction of the element's own rectangle)
/// and <see cref="anchoredPosition"/> (pivot relative to the anchors' reference point) give the local
/// position; <see cref="sizeDelta"/> is the size beyond the span of the anchors. On a screen-overlay
/// canvas the world <see cref="Transform.position"/> of an element is in screen pixels, origin bottom left.
/// Writing <see cref="Transform.localPosition"/> or <see cref="Transform.position"/> directly also works:
/// the next layout takes the new place into <see cref="anchoredPosition"/>.
/// </summary>
public sealed class RectTransform : Transform
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f);
    [SerializeField] private Vector2 _anchoredPosition;
    [SerializeField] private Vector2 _sizeDelta = new(100f);

    // The local x, y the last layout wrote; copied with the pose so a copy does not mistake it for a move.
    [SerializeField] private Vector2 _laidOut;
    private Rect _rect = new(-50f, -50f, 100f, 100f);
    private Canvas? _ownCanvas;
    private int _ownCanvasLookup = -1;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; Relayout(); }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; Relayout(); }
    }

    /// <summary>The point of the element's own rectangle that sits at its position (0..1 on each axis).</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set { _pivot = value; Relayout(); }
    }

    /// <summary>Position of the pivot relative to the anchors' reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get { AdoptDirectMove(); return _anchoredPosition; }
        set { _anchoredPosition = value; Relayout(); }
    }

    /// <summary>Size of the element beyond the distance between its anchors.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; Relayout(); }
    }

    /// <summary>The element's rectangle in its own units, relative to its pivot.</summary>
    public Rect rect
    {
        get { SyncChain(); return _rect; }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the familiar helper).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        if (parent is RectTransform p) p.SyncChain();
        var parentSize = ParentRect().size;
        var span = (_anchorMax - _anchorMin) * parentSize;
        if (axis == 0) _sizeDelta.X = size - span.X;
        else _sizeDelta.Y = size - span.Y;
        Relayout();
    }

    /// <summary>
    /// Fills <paramref name="corners"/> (length 4) with the rectangle's corners in world space (screen
    /// pixels on an overlay canvas): bottom left, top left, top right, bottom right.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        SyncChain();
        var r = _rect;
        corners[0] = TransformPoint(new Vector3(r.xMin, r.yMin, 0f));
        corners[1] = TransformPoint(new Vector3(r.xMin, r.yMax, 0f));
        corners[2] = TransformPoint(new Vector3(r.xMax, r.yMax, 0f));
        corners[3] = TransformPoint(new Vector3(r.xMax, r.yMin, 0f));
    }

    /// <summary>The box on the screen (pixels, origin bottom left) bounding the element's rectangle.</summary>
    public Rect ScreenRect()
    {
        SyncChain();
        var r = _rect;
        var a = TransformPoint(new Vector3(r.xMin, r.yMin, 0f));
        var b = TransformPoint(new Vector3(r.xMax, r.yMax, 0f));
        var c = TransformPoint(new Vector3(r.xMin, r.yMax, 0f));
        var d = TransformPoint(new Vector3(r.xMax, r.yMin, 0f));
        return Rect.MinMaxRect(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    /// <summary>True when a screen point falls inside the element's rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var local = InverseTransformPoint(new Vector3(screenPoint, 0f));
        return _rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Called by the root canvas: sizes this rectangle to the screen in canvas units.</summary>
    internal void PlaceAsRootCanvas(Vector2 screen, float scale)
    {
        var size = screen / scale;
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f);
        _sizeDelta = size;
        _anchoredPosition = size * 0.5f;
        _rect = new Rect(-size * 0.5f, size);
        var centre = new Vector3(screen * 0.5f, 0f);
        var s = new Vector3(scale);
        if (parent is null)
        {
            if (localPosition != centre) localPosition = centre;
        }
        else if (position != centre) position = centre;
        if (localScale != s) localScale = s;
        if (localRotation != Quaternion.Identity) localRotation = Quaternion.Identity;
        _laidOut = new Vector2(localPosition.X, localPosition.Y);
    }

    /// <summary>Lays out this element from its parent's current rectangle, then its whole subtree.</summary>
    internal void SyncTree()
    {
        SyncSelf();
        SyncChildren(this);
    }

    private static void SyncChildren(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.destroyed) continue;
            if (child is RectTransform rt) rt.SyncTree();
            else SyncChildren(child);
        }
    }

    private void Relayout()
    {
        if (parent is RectTransform p) p.SyncChain();
        SyncTree();
    }

    /// <summary>Lays out the ancestors top-down and then this element (not its children).</summary>
    private void SyncChain()
    {
        if (parent is RectTransform p) p.SyncChain();
        SyncSelf();
    }

    private void SyncSelf()
    {
        var canvas = RootCanvasHere();
        if (canvas is not null)
        {
            canvas.PlaceRoot(this);
            return;
        }
        var pr = ParentRect();
        var anchorLo = pr.min + _anchorMin * pr.size;
        var anchorHi = pr.min + _anchorMax * pr.size;
        var local = localPosition;
        var reference = anchorLo + (anchorHi - anchorLo) * _pivot;
        var current = new Vector2(local.X, local.Y);
        if (current != _laidOut) _anchoredPosition = current - reference;

        var size = anchorHi - anchorLo + _sizeDelta;
        _rect = new Rect(-_pivot * size, size);
        var place = reference + _anchoredPosition;
        if (place != current) localPosition = new Vector3(place, local.Z);
        _laidOut = place;
    }

    private void AdoptDirectMove()
    {
        var local = localPosition;
        if (new Vector2(local.X, local.Y) != _laidOut) SyncChain();
    }

    private Rect ParentRect() => parent is RectTransform p ? p._rect : default;

    /// <summary>The canvas on this object when it is a root canvas (no canvas above it).</summary>
    private Canvas? RootCanvasHere()
    {
        var canvas = OwnCanvas();
        if (canvas is null) return null;
        for (var t = parent; t is not null; t = t.parent)
            if ((t is RectTransform rt ? rt.OwnCanvas() : t.gameObject.GetComponent<Canvas>()) is not null) return null;
        return canvas;
    }

    /// <summary>The canvas on this object, looked up again only after its components changed (every layout asks).</summary>
    private Canvas? OwnCanvas()
    {
        var go = gameObject;
        if (_ownCanvasLookup != go.componentsChanged || (_ownCanvas is not null && _ownCanvas.destroyed))
        {
            _ownCanvas = go.GetComponent<Canvas>();
            _ownCanvasLookup = go.componentsChanged;
        }
        return _ownCanvas;
    }
}
