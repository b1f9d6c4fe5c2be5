using Ironline.Engine;

namespace Ironline.Game;

/// <summary>A homing bullet: turns every frame towards the nearest enemy and explodes like a rocket on contact.</summary>
public sealed class AimBullet : Bullet
{
    public const float SearchRadius = 500f;

    [SerializeField] private float _radiusDamage = 1.5f;

    internal void Setup(float radiusDamage) => _radiusDamage = radiusDamage;

    protected override void Update()
    {
        var target = gameObject.scene.GetSystem<EnemyRoster>().Nearest(transform.position, SearchRadius);
        if (target is not null) transform.LookAt(target.transform.position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Enemy>() is null) return;
        DamageAround(_radiusDamage);
        Die();
    }
}
