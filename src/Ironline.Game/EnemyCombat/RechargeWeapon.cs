using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>A weapon a turret can drive: ready or recharging, and told to fire at a world position.</summary>
public abstract class RechargeWeapon : Behaviour
{
    /// <summary>True when the weapon may be told to shoot.</summary>
    public abstract bool IsRecharge { get; }

    public abstract void Shoot(Vector3 target);
}
