using Ironline.Engine;

namespace Ironline.Game;

/// <summary>A pair of mortars in stages: the first at level 1, the second at level 3; the level is stored.</summary>
public sealed class DefensMortar : DefensSkill
{
    public const string KEY_MORTAR_UPGRADE = SaveData.KEY_MORTAR_UPGRADE;

    protected override void Start() => RestoreStages(KEY_MORTAR_UPGRADE);

    public override void SetUpgarde() => ApplyStages(KEY_MORTAR_UPGRADE);

    protected override void ChoiseUpgrade(int value)
    {
        if (value == 1) Weapons[0].gameObject.SetActive(true);
        else if (value == 3) Weapons[1].gameObject.SetActive(true);
    }
}
