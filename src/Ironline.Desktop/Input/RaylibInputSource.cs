using System.Numerics;
using Ironline.Engine;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// The window's mouse, touches and keys as the engine's input, in engine pixels (origin bottom left)
/// through the same <see cref="ScreenTransform"/> the frame is drawn with. Button 0 is the left mouse
/// button or any finger down; a finger on a touch screen usually reaches us as the mouse as well.
/// Every press and release since the last frame reaches the game in order, also when both fell between
/// two frames: keys through the window library's queue of pressed keys, mouse buttons through the X
/// display's raw button events where there are such (else as polled). The window is read by <see cref="Capture"/>
/// on the window's thread; <see cref="Poll"/> hands that copy to the game on whichever thread runs its frame.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    private static readonly (KeyCode Engine, KeyboardKey Raylib)[] s_keys =
    {
        (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter),
        (KeyCode.F1, KeyboardKey.F1), (KeyCode.F2, KeyboardKey.F2), (KeyCode.F3, KeyboardKey.F3), (KeyCode.F4, KeyboardKey.F4),
        (KeyCode.Alpha0, KeyboardKey.Zero), (KeyCode.Alpha1, KeyboardKey.One), (KeyCode.Alpha2, KeyboardKey.Two),
        (KeyCode.Alpha3, KeyboardKey.Three), (KeyCode.Alpha4, KeyboardKey.Four), (KeyCode.Alpha5, KeyboardKey.Five),
        (KeyCode.Alpha6, KeyboardKey.Six), (KeyCode.Alpha7, KeyboardKey.Seven), (KeyCode.Alpha8, KeyboardKey.Eight),
        (KeyCode.Alpha9, KeyboardKey.Nine), (KeyCode.P, KeyboardKey.P), (KeyCode.R, KeyboardKey.R), (KeyCode.K, KeyboardKey.K),
        (KeyCode.Left, KeyboardKey.Left), (KeyCode.Right, KeyboardKey.Right), (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down),
        (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.F, KeyboardKey.F),
    };

    private static readonly (Ironline.Engine.GamepadButton Engine, Raylib_cs.GamepadButton Raylib)[] s_pad =
    {
        (Ironline.Engine.GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (Ironline.Engine.GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (Ironline.Engine.GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (Ironline.Engine.GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (Ironline.Engine.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Ironline.Engine.GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (Ironline.Engine.GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Ironline.Engine.GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Ironline.Engine.GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Ironline.Engine.GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (Ironline.Engine.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (Ironline.Engine.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
    };

    /// <summary>Engine buttons 0, 1, 2 as raylib's buttons and X's button numbers.</summary>
    private static readonly (MouseButton Raylib, int X)[] s_buttons = { (MouseButton.Left, 1), (MouseButton.Right, 3), (MouseButton.Middle, 2) };

    private readonly TouchTracker _touches = new();
    private readonly RawButtonFilter _filter = new(s_buttons.Length);
    private readonly List<KeyCode> _pressedKeys = new();
    private readonly Action<int, bool> _onRaw;
    private X11RawButtons? _raw;
    private bool _rawTried;

    public RaylibInputSource() => _onRaw = OnRaw;

    /// <summary>The current window-to-engine mapping; the host updates it after every resize.</summary>
    public ScreenTransform Transform { get; set; }

    /// <summary>What the last <see cref="Capture"/> took and the game has not read yet.</summary>
    internal InputSnapshot Pending { get; } = new(s_keys.Length, s_buttons.Length, s_pad.Length);

    /// <summary>
    /// Takes the window's input as it stands into <see cref="Pending"/>: on the window's thread, before the game's
    /// frame starts (which may then run on another thread, where no window call may be made).
    /// </summary>
    public void Capture()
    {
        var snap = Pending;
        var transform = Transform;
        snap.Pointer = transform.PointerToEngine(Raylib.GetMousePosition());
        snap.Touches.Clear();
        int fingers = Math.Min(Raylib.GetTouchPointCount(), TouchTracker.MaxTouches);
        for (int i = 0; i < fingers; i++) snap.Touches.Add((Raylib.GetTouchPointId(i), transform.PointerToEngine(Raylib.GetTouchPosition(i))));
        for (int b = 0; b < s_buttons.Length; b++) snap.ButtonsDown[b] = Raylib.IsMouseButtonDown(s_buttons[b].Raylib) || (b == 0 && fingers > 0);
        if (!_rawTried)
        {
            _rawTried = true;
            _raw = X11RawButtons.TryOpen();
        }
        snap.HasRaw = _raw is not null;
        snap.CursorOnScreen = Raylib.IsCursorOnScreen();
        _raw?.Drain(_onRaw);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            for (int i = 0; i < s_keys.Length; i++)
                if ((int)s_keys[i].Raylib == key) snap.KeyPresses[i]++;
        for (int i = 0; i < s_keys.Length; i++) snap.KeysDown[i] = Raylib.IsKeyDown(s_keys[i].Raylib);
        // The first gamepad: raylib's stick y points down; ours up.
        bool connected = Raylib.IsGamepadAvailable(0);
        snap.GamepadConnected = connected;
        snap.Stick = connected ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) : Vector2.Zero;
        for (int i = 0; i < s_pad.Length; i++) snap.PadButtons[i] = connected && Raylib.IsGamepadButtonDown(0, s_pad[i].Raylib);
    }

    /// <summary>Gives the game the captured input (no window call: it may run on the game's own thread).</summary>
    public void Poll(InputState state)
    {
        var snap = Pending;
        state.SetPointer(snap.Pointer);
        _touches.Begin();
        foreach (var (id, position) in snap.Touches) _touches.Add(id, position);
        _touches.End(state.touches);
        PollButtons(state, snap);
        PollKeys(state, snap);
        state.SetGamepad(snap.GamepadConnected, snap.Stick);
        for (int i = 0; i < s_pad.Length; i++) state.SetGamepadButton(s_pad[i].Engine, snap.PadButtons[i]);
        snap.ClearEvents();
    }

    /// <summary>
    /// Whether <paramref name="key"/> was pressed in the last poll: for the host's own keys, read after a drawn
    /// frame whose later steps at double speed no longer show the press.
    /// </summary>
    public bool PressedInLastPoll(KeyCode key) => _pressedKeys.Contains(key);

    public void Dispose() => _raw?.Dispose();

    private void PollButtons(InputState state, InputSnapshot snap)
    {
        if (!snap.HasRaw)
        {
            for (int b = 0; b < s_buttons.Length; b++) state.SetButton(b, snap.ButtonsDown[b]);
            return;
        }
        _filter.Begin(state, snap.CursorOnScreen);
        foreach (var (button, down) in snap.RawChanges) _filter.Change(button, down);
        for (int b = 0; b < s_buttons.Length; b++) _filter.Settle(b, snap.ButtonsDown[b]);
    }

    private void OnRaw(int xButton, bool down)
    {
        for (int b = 0; b < s_buttons.Length; b++)
            if (s_buttons[b].X == xButton) Pending.RawChanges.Add((b, down));
    }

    /// <summary>Keys: the presses queued since the last frame, replayed against the held state before and now.</summary>
    private void PollKeys(InputState state, InputSnapshot snap)
    {
        _pressedKeys.Clear();
        Span<bool> changes = stackalloc bool[PressReplay.MaxChanges];
        for (int i = 0; i < s_keys.Length; i++)
        {
            var engine = s_keys[i].Engine;
            int n = PressReplay.Changes(state.GetKey(engine), snap.KeyPresses[i], snap.KeysDown[i], changes);
            for (int j = 0; j < n; j++)
            {
                if (changes[j])
                {
                    state.PressKey(engine);
                    _pressedKeys.Add(engine);
                }
                else state.ReleaseKey(engine);
            }
        }
    }

    /// <summary>The engine key of each captured key, in the order of <see cref="InputSnapshot.KeyPresses"/>.</summary>
    internal static int KeyIndex(KeyCode key) => Array.FindIndex(s_keys, k => k.Engine == key);
}
