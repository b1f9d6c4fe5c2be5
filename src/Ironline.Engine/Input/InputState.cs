using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// What the pointer, the touches and the keys did this frame. Screen positions are pixels with the origin
/// at the bottom left, the convention the cameras and the interface use. An input source reports either
/// the state it sees (<see cref="SetButton"/>, <see cref="SetKey"/>) or every press and release it
/// queued since the last frame (<see cref="PressButton"/>, <see cref="ReleaseButton"/>, and the same for
/// keys), so a click whose press and release both fall between two frames still counts as pressed and
/// released in the next one.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[3];
    private readonly bool[] _pressed = new bool[3];
    private readonly bool[] _released = new bool[3];
    private readonly List<ButtonChange> _buttonChanges = new();
    private readonly HashSet<KeyCode> _keysHeld = new();
    private readonly HashSet<KeyCode> _keysPressed = new();
    private readonly HashSet<KeyCode> _keysReleased = new();
    private static readonly int s_padButtons = Enum.GetValues<GamepadButton>().Length;
    private readonly bool[] _pad = new bool[s_padButtons];
    private readonly bool[] _padWas = new bool[s_padButtons];
    private Vector2 _previousPosition;
    private bool _hasPrevious;

    /// <summary>Pointer position in pixels.</summary>
    public Vector2 mousePosition { get; private set; }

    /// <summary>Pointer movement since the last frame in pixels.</summary>
    public Vector2 mouseDelta { get; private set; }

    public List<Touch> touches { get; } = new();

    /// <summary>Every press and release of the mouse buttons this frame, in the order they happened.</summary>
    public IReadOnlyList<ButtonChange> buttonChanges => _buttonChanges;

    /// <summary>Scale from pixels of pointer motion to the "Mouse X" axis.</summary>
    public float axisScale { get; set; } = 0.1f;

    /// <summary>Called by the input source: sets the pointer's position this frame.</summary>
    public void SetPointer(Vector2 position)
    {
        mousePosition = position;
    }

    /// <summary>Called by the input source: whether a mouse button (0 = left) is held now; a change counts as a press or release.</summary>
    public void SetButton(int button, bool held)
    {
        if (held == _held[button]) return;
        if (held) PressButton(button);
        else ReleaseButton(button);
    }

    /// <summary>Called by the input source for each queued press of a mouse button, in order with the releases.</summary>
    public void PressButton(int button)
    {
        _held[button] = true;
        _pressed[button] = true;
        _buttonChanges.Add(new ButtonChange(button, true));
    }

    /// <summary>Called by the input source for each queued release of a mouse button.</summary>
    public void ReleaseButton(int button)
    {
        _held[button] = false;
        _released[button] = true;
        _buttonChanges.Add(new ButtonChange(button, false));
    }

    /// <summary>Called by the input source: whether a key is held now; a change counts as a press or release.</summary>
    public void SetKey(KeyCode key, bool held)
    {
        if (held == _keysHeld.Contains(key)) return;
        if (held) PressKey(key);
        else ReleaseKey(key);
    }

    public void PressKey(KeyCode key)
    {
        _keysHeld.Add(key);
        _keysPressed.Add(key);
    }

    public void ReleaseKey(KeyCode key)
    {
        _keysHeld.Remove(key);
        _keysReleased.Add(key);
    }

    /// <summary>True while a gamepad is plugged in.</summary>
    public bool gamepadConnected { get; private set; }

    /// <summary>The gamepad's left stick, each axis -1..1, x right and y up, as the pad reports it (no dead zone).</summary>
    public Vector2 leftStick { get; private set; }

    /// <summary>The left stick as it stood last frame, for telling when it was pushed.</summary>
    public Vector2 leftStickBefore { get; private set; }

    /// <summary>Called by the input source: whether a gamepad is there, and its left stick.</summary>
    public void SetGamepad(bool connected, Vector2 stick)
    {
        gamepadConnected = connected;
        leftStick = connected ? stick : Vector2.Zero;
    }

    public void SetGamepadButton(GamepadButton button, bool held) => _pad[(int)button] = held;

    public bool GetGamepadButton(GamepadButton button) => _pad[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => _pad[(int)button] && !_padWas[(int)button];

    internal void BeginFrame()
    {
        Array.Copy(_pad, _padWas, _pad.Length);
        Array.Clear(_pressed);
        Array.Clear(_released);
        _buttonChanges.Clear();
        _keysPressed.Clear();
        _keysReleased.Clear();
        leftStickBefore = leftStick;
        _previousPosition = mousePosition;
    }

    /// <summary>
    /// Stands in for a poll on an extra step of a drawn frame: everything held stays held, but nothing is
    /// pressed, released or moved again, so a press or a drag counts once however many steps the frame runs.
    /// </summary>
    internal void Hold()
    {
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            var t = touches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) touches.RemoveAt(i);
            else touches[i] = t with { deltaPosition = Vector2.Zero, phase = TouchPhase.Stationary };
        }
    }

    internal void EndPoll()
    {
        mouseDelta = _hasPrevious ? mousePosition - _previousPosition : Vector2.Zero;
        _hasPrevious = true;
        if (touches.Count > 0) mouseDelta = touches[0].deltaPosition;
    }

    public bool GetMouseButton(int button) => _held[button];

    /// <summary>True when the button was pressed since the last frame (even if it was released again since).</summary>
    public bool GetMouseButtonDown(int button) => _pressed[button];

    /// <summary>True when the button was released since the last frame (even if it was pressed again since).</summary>
    public bool GetMouseButtonUp(int button) => _released[button];

    public bool GetKey(KeyCode key) => _keysHeld.Contains(key);

    /// <summary>True when the key was pressed since the last frame (even if it was released again since).</summary>
    public bool GetKeyDown(KeyCode key) => _keysPressed.Contains(key);

    public bool GetKeyUp(KeyCode key) => _keysReleased.Contains(key);

    /// <summary>"Mouse X" / "Mouse Y": pointer motion since the last frame times <see cref="axisScale"/>.</summary>
    public float GetAxis(string axisName) => axisName switch
    {
        "Mouse X" => mouseDelta.X * axisScale,
        "Mouse Y" => mouseDelta.Y * axisScale,
        _ => throw new ArgumentException($"Unknown input axis '{axisName}'. Known axes: \"Mouse X\", \"Mouse Y\".", nameof(axisName)),
    };
}
