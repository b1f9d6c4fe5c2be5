namespace Ironline.Engine;

/// <summary>Keys the game and its debug tools listen to.</summary>
public enum KeyCode
{
    None,
    Escape,
    Space,
    Return,
    F1,
    F2,
    F3,
    F4,
    Alpha1,
    Alpha2,
    Alpha3,
    Alpha4,
    Alpha5,
    Alpha6,
    Alpha7,
    Alpha8,
    Alpha9,
    Alpha0,
    P,
    R,
    K,
    Left,
    Right,
    Up,
    Down,
    Tab,
    LeftShift,
    /// <summary>The battle's speed switch.</summary>
    F,
}
