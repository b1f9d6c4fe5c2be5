using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Sends the pointer to the interface, every frame before <c>Update</c> (also at time scale 0). A press
/// goes to the top-most raycast target under the pointer (the graphic drawn last) and bubbles up its
/// hierarchy to the first object with a handler: pointer-down at once, pointer-up on release to the
/// object that handled the press, and a click when the release lands on the same clickable object as
/// the press. One per scene, created with the scene's first canvas.
/// </summary>
public sealed class EventSystem : SceneSystem
{
    private readonly PointerEventData _data = new();
    private GameObject? _upTarget;
    private GameObject? _clickTarget;

    /// <summary>The event system of the active scene.</summary>
    public static EventSystem current => GameRuntime.Current.ActiveScene.GetSystem<EventSystem>();

    public override SystemPhase Phase => SystemPhase.Physics;

    /// <summary>Before physics, so the interface sees a press before any other system.</summary>
    public override int Order => -1000;

    /// <summary>The object that took the press being held, if any.</summary>
    public GameObject? pointerPress => _data.pointerPress;

    public override void Step()
    {
        Scene.TryGetSystem<UiLayoutSystem>()?.LayoutAll();
        var pos = Input.mousePosition;
        // In the order they happened: a quick click between two frames is a press then a release.
        var changes = GameRuntime.Current.Input.buttonChanges;
        for (int i = 0; i < changes.Count; i++)
        {
            if (changes[i].button != 0) continue;
            if (changes[i].down) Press(pos);
            else Release(pos);
        }
    }

    /// <summary>True when the pointer is over a raycast target of an enabled canvas.</summary>
    public bool IsPointerOverGameObject() => RaycastTop(Input.mousePosition) is not null;

    /// <summary>The same for a given pointer; there is only the one pointer.</summary>
    public bool IsPointerOverGameObject(int pointerId) => IsPointerOverGameObject();

    /// <summary>The top-most raycast target containing a screen point, or null.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        var layout = Scene.TryGetSystem<UiLayoutSystem>();
        if (layout is null) return null;
        var graphics = layout.CollectGraphicsShared();
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (g.raycastTarget && g.transform is RectTransform rt && rt.ContainsScreenPoint(screenPoint)) return g;
        }
        return null;
    }

    /// <summary>
    /// Presses and releases <paramref name="target"/> at its centre as a tap would (down, up, click to the
    /// handlers on it or its nearest ancestors), for a gamepad's or keyboard's press of a focused control.
    /// </summary>
    public void Submit(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var pos = target.transform is RectTransform rt ? rt.ScreenRect().center : Input.mousePosition;
        Prepare(pos, target);
        _data.pressPosition = pos;
        var down = HandlerUp<IPointerDownHandler>(target);
        var up = HandlerUp<IPointerUpHandler>(target);
        var click = HandlerUp<IPointerClickHandler>(target);
        _data.pointerPress = down ?? click ?? up;
        if (down is not null) Send<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));
        if (up is not null) Send<IPointerUpHandler>(up, static (h, d) => h.OnPointerUp(d));
        if (click is not null) Send<IPointerClickHandler>(click, static (h, d) => h.OnPointerClick(d));
        _data.pointerPress = null;
    }

    /// <summary>True when a press on <paramref name="target"/> would reach a handler.</summary>
    public static bool IsPressable(GameObject target) =>
        HandlerUp<IPointerDownHandler>(target) is not null || HandlerUp<IPointerClickHandler>(target) is not null;

    public override void OnUnload()
    {
        _upTarget = null;
        _clickTarget = null;
        _data.pointerPress = null;
    }

    private void Press(Vector2 pos)
    {
        var hit = RaycastTop(pos)?.gameObject;
        Prepare(pos, hit);
        _data.pressPosition = pos;
        var downTarget = HandlerUp<IPointerDownHandler>(hit);
        _clickTarget = HandlerUp<IPointerClickHandler>(hit);
        _upTarget = HandlerUp<IPointerUpHandler>(hit);
        _data.pointerPress = downTarget ?? _clickTarget ?? _upTarget;
        if (downTarget is not null) Send<IPointerDownHandler>(downTarget, static (h, d) => h.OnPointerDown(d));
    }

    private void Release(Vector2 pos)
    {
        var hit = RaycastTop(pos)?.gameObject;
        Prepare(pos, hit);
        var up = _upTarget;
        var click = _clickTarget;
        _upTarget = null;
        _clickTarget = null;
        if (up) Send<IPointerUpHandler>(up!, static (h, d) => h.OnPointerUp(d));
        var releaseClick = HandlerUp<IPointerClickHandler>(hit);
        if (click && releaseClick == click) Send<IPointerClickHandler>(click!, static (h, d) => h.OnPointerClick(d));
        _data.pointerPress = null;
    }

    private void Prepare(Vector2 pos, GameObject? hit)
    {
        _data.Reset();
        _data.position = pos;
        _data.button = 0;
        _data.pointerCurrentRaycast = hit;
    }

    /// <summary>The object itself or its nearest ancestor with a live handler of type T.</summary>
    private static GameObject? HandlerUp<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        foreach (var part in go.parts)
            if (part is T && IsLive(part)) return true;
        return false;
    }

    private static bool IsLive(Component c) => !c.destroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    private void Send<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        int n = target.partCount;
        for (int i = 0; i < n && i < target.partCount; i++)
            if (target.PartAt(i) is T handler && IsLive(target.PartAt(i))) call(handler, _data);
    }
}
