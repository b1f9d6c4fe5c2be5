using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Every pick raises the damage of its weapons by a percentage of the current value.</summary>
public class DefensDamage : DefensSkill
{
    [SerializeField] protected float PercentDamage = 10f;

    internal void SetPercentValue(float percent) => PercentDamage = percent;

    public override void SetPercent(bool isChoise)
    {
        CountPick(isChoise);
        ForEachWeapon(w => w.SetDamage(PercentDamage));
    }
}
