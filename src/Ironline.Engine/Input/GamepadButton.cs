namespace Ironline.Engine;

/// <summary>Buttons of a gamepad by position, named as on the common controller (cross, circle, square, triangle on others).</summary>
public enum GamepadButton
{
    /// <summary>Bottom face button: A, or cross.</summary>
    A,
    /// <summary>Right face button: B, or circle.</summary>
    B,
    /// <summary>Left face button: X, or square.</summary>
    X,
    /// <summary>Top face button: Y, or triangle.</summary>
    Y,
    Start,
    Back,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
}
