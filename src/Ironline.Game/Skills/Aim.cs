namespace Ironline.Game;

/// <summary>An attack skill whose pick switches its weapon on and raises its stored value.</summary>
public sealed class Aim : Skill
{
}
