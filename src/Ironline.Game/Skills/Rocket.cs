namespace Ironline.Game;

/// <summary>Raises its weapon's damage by the skill's value as a percentage at every pick; picks compound.</summary>
public sealed class Rocket : Skill
{
    public override void Upgarde(bool isChoise)
    {
        base.Upgarde(isChoise);
        Weapon!.SetDamage(CurrentValue);
    }
}
