using Ironline.Engine;

namespace Ironline.Game;

/// <summary>A rocket: flies straight and, at the first enemy it touches, damages every enemy collider within its radius.</summary>
public sealed class RocketBullet : Bullet
{
    [SerializeField] private float _radiusDamage = 2.5f;

    internal void Setup(float radiusDamage) => _radiusDamage = radiusDamage;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Enemy>() is null) return;
        DamageAround(_radiusDamage);
        Sound.Play(SoundCue.Explosion);
        Die();
    }
}
