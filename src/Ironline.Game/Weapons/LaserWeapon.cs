using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Fires one beam per shot along the muzzle; its skill raises the damage from the skill's side.</summary>
public sealed class LaserWeapon : Weapon
{
    [SerializeField] private Skill? _laser;

    /// <summary>The skill tied to this weapon; it raises the damage from its own side.</summary>
    public Skill? Skill => _laser;

    internal void SetSkill(Skill? skill) => _laser = skill;

    protected override void Shoot() => HeadFromMuzzle(Creaty());
}
