namespace Ironline.Game;

/// <summary>The drone's weapon slot: the defence skill switches it on; the drones' own guns do the firing.</summary>
public sealed class DroneWeapon : Weapon
{
    protected override void Shoot() { }
}
