using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// A pair of drones in stages: the first drone, damage 4 for both, the second drone, damage 6 for both.
/// The level is stored and every reached stage is applied again at each scene load.
/// </summary>
public sealed class DefensDrone : DefensSkill
{
    public const string KEY_DRONE_UPGRADE = SaveData.KEY_DRONE_UPGRADE;
    public const int FirstDamage = 4;
    public const int SecondDamage = 6;

    protected override void Start() => RestoreStages(KEY_DRONE_UPGRADE);

    public override void SetUpgarde() => ApplyStages(KEY_DRONE_UPGRADE);

    protected override void ChoiseUpgrade(int value)
    {
        switch (value)
        {
            case 1: Weapons[0].gameObject.SetActive(true); break;
            case 2: SetDamage(FirstDamage); break;
            case 3: Weapons[1].gameObject.SetActive(true); break;
            case 4: SetDamage(SecondDamage); break;
        }
    }

    // The second drone is still switched off at stage 2, so its factory is looked up among inactive children too.
    private void SetDamage(int damage)
    {
        Weapons[0].GetComponentInChildren<BulletFactory>(includeInactive: true)?.SetDamage(damage);
        Weapons[1].GetComponentInChildren<BulletFactory>(includeInactive: true)?.SetDamage(damage);
    }
}
