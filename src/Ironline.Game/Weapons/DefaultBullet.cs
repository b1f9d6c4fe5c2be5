using Ironline.Engine;

namespace Ironline.Game;

/// <summary>A plain bullet: the first enemy it touches takes its whole-number damage, and it is spent.</summary>
public sealed class DefaultBullet : Bullet
{
    protected override void OnTriggerEnter(Collider other)
    {
        var enemy = other.GetComponent<Enemy>();
        if (enemy is null) return;
        enemy.TakeDamage(WholeDamage);
        Die();
    }
}
