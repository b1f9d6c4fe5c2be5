namespace Ironline.Game;

/// <summary>A defence slot: the skill's icon only.</summary>
public sealed class DefensSkillDisplay : SkillDisplay
{
}
