using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// What the pointer, the touches and the keys did this frame. Screen positions are pixels with the origin
/// at the bottom left, the convention the cameras and the interface use.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[3];
    private readonly bool[] _wasHeld = new bool[3];
    private readonly HashSet<KeyCode> _keysHeld = new();
    private readonly HashSet<KeyCode> _keysWereHeld = new();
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

    /// <summary>Scale from pixels of pointer motion to the "Mouse X" axis.</summary>
    public float axisScale { get; set; } = 0.1f;

    /// <summary>Called by the input source: sets the pointer's position this frame.</summary>
    public void SetPointer(Vector2 position)
    {
        mousePosition = position;
    }

    /// <summary>Called by the input source: sets whether a mouse button (0 = left) is held.</summary>
    public void SetButton(int button, bool held) => _held[button] = held;

    public void SetKey(KeyCode key, bool held)
    {
        if (held) _keysHeld.Add(key);
        else _keysHeld.Remove(key);
    }

    /// <summary>True while a gamepad is plugged in.</summary>
    public bool gamepadConnected { get; private set; }

    /// <summary>The gamepad's left stick, each axis -1..1, x right and y up, as the pad reports it (no dead zone).</summary>
    public Vector2 leftStick { get; private set; }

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
        Array.Copy(_held, _wasHeld, _held.Length);
        Array.Copy(_pad, _padWas, _pad.Length);
        _keysWereHeld.Clear();
        foreach (var k in _keysHeld) _keysWereHeld.Add(k);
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

    public bool GetMouseButtonDown(int button) => _held[button] && !_wasHeld[button];

    public bool GetMouseButtonUp(int button) => !_held[button] && _wasHeld[button];

    public bool GetKey(KeyCode key) => _keysHeld.Contains(key);

    public bool GetKeyDown(KeyCode key) => _keysHeld.Contains(key) && !_keysWereHeld.Contains(key);

    /// <summary>"Mouse X" / "Mouse Y": pointer motion since the last frame times <see cref="axisScale"/>.</summary>
    public float GetAxis(string axisName) => axisName switch
    {
        "Mouse X" => mouseDelta.X * axisScale,
        "Mouse Y" => mouseDelta.Y * axisScale,
        _ => throw new ArgumentException($"Unknown input axis '{axisName}'. Known axes: \"Mouse X\", \"Mouse Y\".", nameof(axisName)),
    };
}
