using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Marks a muzzle: where a gun's projectiles appear.</summary>
public sealed class ShootPoint : Behaviour
{
}
