namespace Ironline.Game;

/// <summary>The shot count of the homing launcher and the volleys of the triple gun.</summary>
public sealed class Quality : Skill
{
}
