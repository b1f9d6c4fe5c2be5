namespace Ironline.Game.Tests;

/// <summary>An attack skill whose strength a test sets directly.</summary>
public sealed class TestSkill : Skill
{
    public new float CurrentValue
    {
        get => base.CurrentValue;
        set => base.CurrentValue = value;
    }
}
