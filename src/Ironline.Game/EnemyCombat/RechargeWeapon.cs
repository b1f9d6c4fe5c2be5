using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>A weapon a turret can drive: ready or recharging, and told to fire at a world position.</summary>
public abstract class RechargeWeapon : Behaviour
{
    /// <summary>True when the weapon may be told to shoot.</summary>
    public abstract bool IsRecharge { get; }

    public abstract void Shoot(Vector3 target);

    /// <summary>The gun whose projectiles this weapon fires, if it fires any.</summary>
    public virtual Weapons? Gun => null;

    /// <summary>The most shots this weapon can fire within <paramref name="seconds"/>, counting one at the start.</summary>
    public virtual int ShotsWithin(float seconds) => 1;
}
