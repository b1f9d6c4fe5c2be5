using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Fires one rocket per shot along the muzzle; its skill raises the damage from the skill's side.</summary>
public sealed class RocketWeapon : Weapon
{
    [SerializeField] private Skill? _rocket;

    /// <summary>The skill tied to this weapon; it raises the damage from its own side.</summary>
    public Skill? Skill => _rocket;

    internal void SetSkill(Skill? skill) => _rocket = skill;

    protected override void Shoot() => HeadFromMuzzle(Creaty());
}
