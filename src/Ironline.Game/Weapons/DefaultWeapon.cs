namespace Ironline.Game;

/// <summary>The vehicle's main gun: one bullet per shot along the muzzle.</summary>
public sealed class DefaultWeapon : Weapon
{
    protected override void Shoot() => HeadFromMuzzle(Creaty());
}
