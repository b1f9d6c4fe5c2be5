using Ironline.Engine;

namespace Ironline.Game;

/// <summary>A trigger volume at the edge of the field: removes the player's bullets that reach it; beams pass.</summary>
public sealed class PlayerBulletDestroyer : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var bullet = other.GetComponent<Bullet>();
        if (bullet is null || other.GetComponent<LaserBullet>() is not null) return;
        bullet.Remove();
    }
}
