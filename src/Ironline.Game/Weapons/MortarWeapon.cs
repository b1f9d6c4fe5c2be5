namespace Ironline.Game;

/// <summary>The mortar's weapon slot: the defence skill switches it on; the mortar's own launcher does the firing.</summary>
public sealed class MortarWeapon : Weapon
{
    protected override void Shoot() { }
}
