using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The gamepad's moves between buttons: a d-pad press, or the left stick pushed past half way (once per push).
/// </summary>
public static class PadNav
{
    public const float StickPush = 0.5f;

    public static bool Up => Input.GetGamepadButtonDown(GamepadButton.DpadUp) || Pushed(s => s.Y);

    public static bool Down => Input.GetGamepadButtonDown(GamepadButton.DpadDown) || Pushed(s => -s.Y);

    public static bool Left => Input.GetGamepadButtonDown(GamepadButton.DpadLeft) || Pushed(s => -s.X);

    public static bool Right => Input.GetGamepadButtonDown(GamepadButton.DpadRight) || Pushed(s => s.X);

    /// <summary>A (cross): press the focused button.</summary>
    public static bool Press => Input.GetGamepadButtonDown(GamepadButton.A);

    /// <summary>B (circle): go back.</summary>
    public static bool Back => Input.GetGamepadButtonDown(GamepadButton.B);

    /// <summary>The way the player moved this frame, or zero.</summary>
    public static Vector2 Move => Up ? Vector2.UnitY : Down ? -Vector2.UnitY : Left ? -Vector2.UnitX : Right ? Vector2.UnitX : Vector2.Zero;

    private static bool Pushed(Func<Vector2, float> along) =>
        along(Input.gamepadLeftStick) > StickPush && along(Input.gamepadLeftStickBefore) <= StickPush;
}
