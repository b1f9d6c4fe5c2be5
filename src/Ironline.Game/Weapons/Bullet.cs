using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// A player bullet: flies along its own forward axis (its <see cref="BulletMove"/>) and acts on the enemies
/// whose colliders enter its trigger. Only enemies are ever hurt.
/// </summary>
public abstract class Bullet : Behaviour
{
    [SerializeField] private ParticleSystem? _dieEffect;
    protected float _currentDamage;
    private float _currentScale;
    private BulletMove? _bulletMove;

    public BulletMove BulletMove => _bulletMove ??= GetComponent<BulletMove>()!;

    public float CurrentDamage => _currentDamage;

    /// <summary>The damage passed on by the plain, homing, rocket and laser kinds: truncated towards zero.</summary>
    protected float WholeDamage => MathF.Truncate(_currentDamage);

    internal void SetDieEffect(ParticleSystem? effect) => _dieEffect = effect;

    protected override void Awake() => _bulletMove = GetComponent<BulletMove>();

    protected override void Start() => _currentScale = transform.localScale.X;

    /// <summary>Damage to carry and the local x scale to take; the template's proportions are kept.</summary>
    public void SetValueDamage(float damage, float scale)
    {
        _currentDamage = damage;
        var s = transform.localScale;
        transform.localScale = s.X == 0f ? new Vector3(scale) : s * (scale / s.X);
    }

    /// <summary>Moves the bullet one step; its <see cref="BulletMove"/> does this every frame.</summary>
    public void Shoot() => BulletMove.Move();

    protected override void OnTriggerEnter(Collider other)
    {
        var enemy = other.GetComponent<Enemy>();
        if (enemy is null) return;
        enemy.TakeDamage(WholeDamage);
    }

    /// <summary>Leaves the impact effect where the bullet was and removes the bullet.</summary>
    public virtual void Die()
    {
        if (_dieEffect)
        {
            _dieEffect!.transform.SetParent(null, true);
            _dieEffect.Play();
        }
        Destroy(gameObject);
    }

    /// <summary>Damages, once per collider, every enemy collider within <paramref name="radius"/>.</summary>
    protected void DamageAround(float radius)
    {
        foreach (var collider in BulletQueries.Overlap(transform.position, radius))
        {
            var enemy = collider.GetComponent<Enemy>();
            if (enemy is not null) enemy.TakeDamage(WholeDamage);
        }
    }
}
