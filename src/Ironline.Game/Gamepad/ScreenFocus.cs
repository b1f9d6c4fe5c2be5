using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The gamepad's (and the keyboard's) focus on the game's screens (battle, skill offer, shop, result and start
/// screens): the d-pad, the stick or the arrow keys move it to the nearest pressable control that way, A (or
/// Enter, Space) presses it as a tap would. While the battle runs the pad steers, so there only the keys move it. Only the
/// controls of the front-most screen that has any can take it, so an open offer or shop keeps the focus; in a running
/// battle the pause control (drawn by the overlay, over every scene) joins them. The frame shows from the first move
/// of the pad and hides again when the mouse or a finger is used.
/// </summary>
public sealed class ScreenFocus : Behaviour
{
    [SerializeField] private Image? _frame;
    [SerializeField] private float _margin = 14f;
    private readonly List<Graphic> _graphics = new();
    private readonly List<GameObject> _controls = new();
    private GameObject? _focused;
    private BattleHold? _hold;

    /// <summary>The focused control, or null while the pad has not been used (or the pointer took over).</summary>
    public GameObject? Focused => _focused;

    public bool HasFocus => _focused is not null;

    internal void Setup(Image frame) => _frame = frame;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) _focused = null;
        // In a running battle the stick and the d-pad steer; they move the focus only on a screen that holds it.
        _hold ??= BattleHold.OfScene();
        var pad = _hold.IsHeld ? PadNav.Move : Vector2.Zero;
        var move = pad != Vector2.Zero ? pad : KeyMove();
        bool press = PadNav.Press || _focused is not null && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space));
        if (move == Vector2.Zero && !press && _focused is null) return;
        Collect();
        if (_focused is not null && !_controls.Contains(_focused)) _focused = null;
        if (move != Vector2.Zero) _focused = _focused is null ? First() : Nearest(_focused, move) ?? _focused;
        else if (press && _focused is not null) EventSystem.current.Submit(_focused);
    }

    /// <summary>The arrow keys move the same focus, for a player on the keyboard.</summary>
    private static Vector2 KeyMove() =>
        Input.GetKeyDown(KeyCode.Up) ? Vector2.UnitY : Input.GetKeyDown(KeyCode.Down) ? -Vector2.UnitY
        : Input.GetKeyDown(KeyCode.Left) ? -Vector2.UnitX : Input.GetKeyDown(KeyCode.Right) ? Vector2.UnitX : Vector2.Zero;

    protected override void LateUpdate()
    {
        if (_frame is null) return;
        bool show = _focused is not null && _focused.activeInHierarchy;
        if (_frame.gameObject.activeSelf != show) _frame.gameObject.SetActive(show);
        if (!show || _focused!.transform is not RectTransform target) return;
        var box = target.ScreenRect();
        var rt = (RectTransform)_frame.transform;
        float scale = rt.parent?.lossyScale.Y ?? 1f;
        rt.position = new Vector3(box.center.X, box.center.Y, 0f);
        rt.sizeDelta = new Vector2(box.width / scale + _margin * 2f, box.height / scale + _margin * 2f);
    }

    /// <summary>The pressable controls of the front-most canvas that has any, in draw order.</summary>
    private void Collect()
    {
        _controls.Clear();
        var layout = gameObject.scene.TryGetSystem<UiLayoutSystem>();
        if (layout is null) return;
        layout.CollectGraphics(_graphics);
        int front = int.MinValue;
        foreach (var g in _graphics)
        {
            if (!IsControl(g)) continue;
            int order = CanvasOf(g.transform)?.sortingOrder ?? 0;
            if (order > front)
            {
                front = order;
                _controls.Clear();
            }
            if (order == front && !_controls.Contains(g.gameObject)) _controls.Add(g.gameObject);
        }
        if (_hold is { IsHeld: false } && PauseMenu.Find()?.PauseButton is { activeInHierarchy: true } pause && EventSystem.IsPressable(pause))
            _controls.Add(pause);
    }

    private bool IsControl(Graphic g)
    {
        if (!g.raycastTarget || g.gameObject == _frame?.gameObject || !EventSystem.IsPressable(g.gameObject)) return false;
        var button = g.GetComponentInParent<Button>();
        return button is null || button.interactable || g.GetComponentInParent<ShopButton>() is not null;
    }

    private static Canvas? CanvasOf(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p is not null; p = p.parent)
            if (p.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    /// <summary>The top-most control, leftmost among equals.</summary>
    private GameObject? First()
    {
        GameObject? best = null;
        var bestAt = Vector2.Zero;
        foreach (var c in _controls)
        {
            var at = Centre(c);
            if (best is null || at.Y > bestAt.Y + 1f || MathF.Abs(at.Y - bestAt.Y) <= 1f && at.X < bestAt.X)
            {
                best = c;
                bestAt = at;
            }
        }
        return best;
    }

    /// <summary>The closest control lying the way of <paramref name="direction"/>, distance across counting double.</summary>
    private GameObject? Nearest(GameObject from, Vector2 direction)
    {
        var origin = Centre(from);
        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _controls)
        {
            if (c == from) continue;
            var d = Centre(c) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private static Vector2 Centre(GameObject go) => go.transform is RectTransform rt ? rt.ScreenRect().center : Vector2.Zero;
}
