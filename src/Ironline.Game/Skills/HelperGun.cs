using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The gun of a drone or a mortar: an ordinary turret gun that holds fire while the game stands still, so that no
/// shot hangs in the air while the shop, the start screen or a skill offer holds the battle.
/// </summary>
public sealed class HelperGun : Weapons
{
    public override bool IsRecharge => base.IsRecharge && Time.timeScale > 0f;
}
