using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Fires one ricochet bullet per shot; each new bullet takes its ricochet count from the skill.</summary>
public sealed class RicochetWeapon : Weapon
{
    [SerializeField] private Skill? _ricochet;

    internal void SetSkill(Skill? ricochet) => _ricochet = ricochet;

    protected override void Shoot() => HeadFromMuzzle(Creaty());

    protected override Bullet Creaty()
    {
        var bullet = base.Creaty();
        if (_ricochet is { } skill) bullet.GetComponent<RicochetBullet>()!.SetValueRicochets((int)skill.CurrentValue);
        return bullet;
    }
}
