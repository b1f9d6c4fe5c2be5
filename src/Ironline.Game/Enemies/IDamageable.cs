namespace Ironline.Game;

/// <summary>Anything bullets and explosions can hurt: enemies and the player's vehicle.</summary>
public interface IDamageable
{
    void TakeDamage(float damage);
}
