namespace Ironline.Engine;

/// <summary>One press (<paramref name="down"/> true) or release of a mouse button (0 = left) within a frame.</summary>
public readonly record struct ButtonChange(int button, bool down);
