using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Pointer, touch and keys of the runtime running on this thread. On touch screens the first finger
/// is the pointer: it holds button 0 and drives the "Mouse X" axis.
/// </summary>
public static class Input
{
    private static InputState State => GameRuntime.Current.Input;

    public static Vector2 mousePosition => State.mousePosition;

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static float GetAxis(string axisName) => State.GetAxis(axisName);

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static bool gamepadConnected => State.gamepadConnected;

    /// <summary>The gamepad's left stick, x right and y up, each -1..1, without a dead zone.</summary>
    public static Vector2 gamepadLeftStick => State.leftStick;

    /// <summary>The left stick last frame.</summary>
    public static Vector2 gamepadLeftStickBefore => State.leftStickBefore;

    public static bool GetGamepadButton(GamepadButton button) => State.GetGamepadButton(button);

    public static bool GetGamepadButtonDown(GamepadButton button) => State.GetGamepadButtonDown(button);

    public static int touchCount => State.touches.Count;

    public static Touch GetTouch(int index) => State.touches[index];
}
