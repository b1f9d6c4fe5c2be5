using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>
/// Turns the display's raw button events into the game's presses and releases. Raw events come from the
/// whole display, so a press counts only while the pointer is over the window, and a release only for a
/// button the game holds. The window library's polled state is the check: if it disagrees for two frames
/// running with no raw event in between (an event missed while the window was away), the polled state wins.
/// </summary>
public sealed class RawButtonFilter
{
    private readonly bool[] _held;
    private readonly bool[] _changed;
    private readonly int[] _disagreed;
    private InputState? _state;
    private bool _pointerOnWindow;

    public RawButtonFilter(int buttons)
    {
        _held = new bool[buttons];
        _changed = new bool[buttons];
        _disagreed = new int[buttons];
    }

    /// <summary>Starts a frame's events for <paramref name="state"/>.</summary>
    public void Begin(InputState state, bool pointerOnWindow)
    {
        _state = state;
        _pointerOnWindow = pointerOnWindow;
        Array.Clear(_changed);
    }

    /// <summary>One raw event, in the order the display sent them.</summary>
    public void Change(int button, bool down)
    {
        if (_state is null || down == _held[button] || (down && !_pointerOnWindow)) return;
        _held[button] = down;
        _changed[button] = true;
        if (down) _state.PressButton(button);
        else _state.ReleaseButton(button);
    }

    /// <summary>Ends the frame for one button with the state the window library polled.</summary>
    public void Settle(int button, bool polled)
    {
        if (polled == _held[button] || _changed[button])
        {
            _disagreed[button] = 0;
            return;
        }
        if (++_disagreed[button] < 2) return;
        _disagreed[button] = 0;
        _held[button] = polled;
        if (polled) _state?.PressButton(button);
        else _state?.ReleaseButton(button);
    }
}
