namespace Ironline.Engine;

/// <summary>A transition condition: the bool parameter must have the given value.</summary>
public readonly record struct AnimatorCondition(string parameter, bool value);
