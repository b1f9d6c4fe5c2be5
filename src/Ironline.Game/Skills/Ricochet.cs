namespace Ironline.Game;

/// <summary>The number of bounces of every new ricochet bullet.</summary>
public sealed class Ricochet : Skill
{
}
