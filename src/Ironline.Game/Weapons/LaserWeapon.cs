using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Fires one beam per shot along the muzzle; its skill raises the damage from the skill's side.</summary>
public sealed class LaserWeapon : Weapon
{
    [SerializeField] private Behaviour? _laser;

    /// <summary>The skill tied to this weapon; it raises the damage from its own side.</summary>
    public Behaviour? Skill => _laser;

    internal void SetSkill(Behaviour? skill) => _laser = skill;

    protected override void Shoot() => HeadFromMuzzle(Creaty());
}
