using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Moves the keyboard's focus over the rows of one menu page: Up and Down (or Tab and Shift+Tab, or the
/// gamepad's d-pad and stick) move it, Enter, Space or A press the row, Left and Right adjust it. No row shows the focus until a key is used, so
/// a player on the mouse sees a plain menu.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    [SerializeField] private List<MenuItem> _items = new();
    private int _focus = -1;

    internal void Setup(List<MenuItem> items) => _items = items;

    public IReadOnlyList<MenuItem> Items => _items;

    /// <summary>The focused row, or null while nobody used a key.</summary>
    public MenuItem? Focused => _focus >= 0 && _focus < _items.Count ? _items[_focus] : null;

    protected override void OnEnable() => FocusOn(-1);

    protected override void Update()
    {
        if (_items.Count == 0) return;
        bool back = Input.GetKeyDown(KeyCode.Up) || Input.GetKeyDown(KeyCode.Tab) && Input.GetKey(KeyCode.LeftShift) || PadNav.Up;
        bool next = Input.GetKeyDown(KeyCode.Down) || Input.GetKeyDown(KeyCode.Tab) && !Input.GetKey(KeyCode.LeftShift) || PadNav.Down;
        if (back) Move(-1);
        else if (next) Move(1);
        else if (Focused is not { } item) { if (AnyAdjustOrPress()) FocusOn(0); }
        else if (Pressed()) item.Press();
        else if (Input.GetKeyDown(KeyCode.Left) || PadNav.Left) item.Adjust(-1);
        else if (Input.GetKeyDown(KeyCode.Right) || PadNav.Right) item.Adjust(1);
    }

    private static bool Pressed() => Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space) || PadNav.Press;

    private static bool AnyAdjustOrPress() =>
        Pressed() || Input.GetKeyDown(KeyCode.Left) || Input.GetKeyDown(KeyCode.Right) || PadNav.Left || PadNav.Right;

    private void Move(int step)
    {
        int n = _items.Count;
        int from = _focus < 0 ? (step > 0 ? -1 : 0) : _focus;
        FocusOn(((from + step) % n + n) % n);
    }

    private void FocusOn(int index)
    {
        _focus = index;
        for (int i = 0; i < _items.Count; i++) _items[i].SetFocused(i == index);
    }
}
