using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Input played by a script (tests, autoplay): the pointer's position and buttons and the keys stay as
/// last set until changed; each frame the input state sees them.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private static readonly KeyCode[] s_allKeys = Enum.GetValues<KeyCode>();
    private readonly bool[] _buttons = new bool[3];
    private readonly HashSet<KeyCode> _keys = new();
    private Vector2 _position;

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

    public void HoldKey(KeyCode key) => _keys.Add(key);

    public void ReleaseKey(KeyCode key) => _keys.Remove(key);

    public void Poll(InputState state)
    {
        state.SetPointer(_position);
        for (int i = 0; i < _buttons.Length; i++) state.SetButton(i, _buttons[i]);
        foreach (var k in s_allKeys) state.SetKey(k, _keys.Contains(k));
    }
}
