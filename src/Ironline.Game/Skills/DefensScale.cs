using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Every pick makes the bullets of its weapons bigger by a percentage of the current scale.</summary>
public class DefensScale : DefensSkill
{
    [SerializeField] protected float PercentScale = 10f;

    internal void SetPercentValue(float percent) => PercentScale = percent;

    public override void SetPercent(bool isChoise)
    {
        CountPick(isChoise);
        ForEachWeapon(w => w.SetBulletScale(PercentScale));
    }
}
