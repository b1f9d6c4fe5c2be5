using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Input played by a script (tests, autoplay): the pointer's position and buttons and the keys stay as
/// last set until changed; each frame the input state sees them. <see cref="Click"/> and <see cref="TapKey"/>
/// queue a press and its release that both reach the next frame, as a quick click does in a window.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private static readonly KeyCode[] s_allKeys = Enum.GetValues<KeyCode>();
    private readonly bool[] _buttons = new bool[3];
    private readonly HashSet<KeyCode> _keys = new();
    private readonly HashSet<GamepadButton> _pad = new();
    private static readonly GamepadButton[] s_padButtons = Enum.GetValues<GamepadButton>();
    private readonly List<ButtonChange> _queuedButtons = new();
    private readonly List<KeyCode> _queuedTaps = new();
    private Vector2 _position;
    private Vector2 _stick;
    private bool _padConnected;

    public Vector2 Position => _position;

    public void MoveTo(Vector2 position) => _position = position;

    public void MoveBy(Vector2 delta) => _position += delta;

    public void Press(int button = 0) => _buttons[button] = true;

    public void Release(int button = 0) => _buttons[button] = false;

    public void PressAt(Vector2 position, int button = 0)
    {
        _position = position;
        _buttons[button] = true;
    }

    /// <summary>A press and release of <paramref name="button"/> at the pointer, both between this frame and the next.</summary>
    public void Click(int button = 0)
    {
        Queue(button, down: true);
        Queue(button, down: false);
    }

    /// <summary>Queues one press or release for the next frame, after those queued before it.</summary>
    public void Queue(int button, bool down) => _queuedButtons.Add(new ButtonChange(button, down));

    /// <summary>A press and release of <paramref name="key"/>, both between this frame and the next.</summary>
    public void TapKey(KeyCode key) => _queuedTaps.Add(key);

    public void HoldKey(KeyCode key) => _keys.Add(key);

    public void ReleaseKey(KeyCode key) => _keys.Remove(key);

    /// <summary>Plugs a gamepad in (or out); a pad's button or stick plugs one in.</summary>
    public void ConnectGamepad(bool connected = true)
    {
        _padConnected = connected;
        if (connected) return;
        _pad.Clear();
        _stick = Vector2.Zero;
    }

    public void HoldPad(GamepadButton button)
    {
        _padConnected = true;
        _pad.Add(button);
    }

    public void ReleasePad(GamepadButton button) => _pad.Remove(button);

    /// <summary>Holds the left stick at <paramref name="stick"/> (x right, y up) until changed.</summary>
    public void SetStick(Vector2 stick)
    {
        _padConnected = true;
        _stick = stick;
    }

    public void Poll(InputState state)
    {
        state.SetGamepad(_padConnected, _stick);
        foreach (var b in s_padButtons) state.SetGamepadButton(b, _pad.Contains(b));
        state.SetPointer(_position);
        foreach (var change in _queuedButtons)
        {
            if (change.down) state.PressButton(change.button);
            else state.ReleaseButton(change.button);
        }
        _queuedButtons.Clear();
        foreach (var key in _queuedTaps)
        {
            state.PressKey(key);
            state.ReleaseKey(key);
        }
        _queuedTaps.Clear();
        for (int i = 0; i < _buttons.Length; i++) state.SetButton(i, _buttons[i]);
        foreach (var k in s_allKeys) state.SetKey(k, _keys.Contains(k));
    }
}
