using Ironline.Engine;

namespace Ironline.Game;

/// <summary>A direct hit: the first damageable that may be hurt and enters the trigger takes the damage, and the projectile is finished.</summary>
public sealed class CommonModificator : BulletModificator
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!TryHurt(other)) return;
        DisposeMover();
        Dispose();
    }
}
