using System.Numerics;

namespace Ironline.Engine;

/// <summary>One finger on a touch screen, in screen pixels (origin bottom left).</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
