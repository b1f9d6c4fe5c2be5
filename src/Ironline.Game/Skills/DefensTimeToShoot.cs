using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Every pick shortens the firing interval of its weapons by a percentage of the current interval.</summary>
public class DefensTimeToShoot : DefensSkill
{
    [SerializeField] protected float PercentTimeToShoot = 10f;

    internal void SetPercentValue(float percent) => PercentTimeToShoot = percent;

    public override void SetPercent(bool isChoise)
    {
        CountPick(isChoise);
        ForEachWeapon(w => w.SetTimeBetweenShooot(PercentTimeToShoot));
    }
}
