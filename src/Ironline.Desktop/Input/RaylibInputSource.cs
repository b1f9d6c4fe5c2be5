using System.Numerics;
using Ironline.Engine;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// The window's mouse, touches and keys as the engine's input, in engine pixels (origin bottom left)
/// through the same <see cref="ScreenTransform"/> the frame is drawn with. Button 0 is the left mouse
/// button or any finger down; a finger on a touch screen usually reaches us as the mouse as well.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyCode Engine, KeyboardKey Raylib)[] s_keys =
    {
        (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter),
        (KeyCode.F1, KeyboardKey.F1), (KeyCode.F2, KeyboardKey.F2), (KeyCode.F4, KeyboardKey.F4),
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

    private readonly TouchTracker _touches = new();

    /// <summary>The current window-to-engine mapping; the host updates it after every resize.</summary>
    public ScreenTransform Transform { get; set; }

    public void Poll(InputState state)
    {
        var transform = Transform;
        state.SetPointer(transform.PointerToEngine(Raylib.GetMousePosition()));
        int fingers = Math.Min(Raylib.GetTouchPointCount(), TouchTracker.MaxTouches);
        _touches.Begin();
        for (int i = 0; i < fingers; i++) _touches.Add(Raylib.GetTouchPointId(i), transform.PointerToEngine(Raylib.GetTouchPosition(i)));
        _touches.End(state.touches);
        state.SetButton(0, Raylib.IsMouseButtonDown(MouseButton.Left) || fingers > 0);
        state.SetButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        foreach (var (engine, raylib) in s_keys) state.SetKey(engine, Raylib.IsKeyDown(raylib));
        PollGamepad(state);
    }

    /// <summary>The first gamepad: its buttons and left stick (raylib's y points down; ours up).</summary>
    private static void PollGamepad(InputState state)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        var stick = connected
            ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY))
            : Vector2.Zero;
        state.SetGamepad(connected, stick);
        foreach (var (engine, raylib) in s_pad) state.SetGamepadButton(engine, connected && Raylib.IsGamepadButtonDown(0, raylib));
    }
}
