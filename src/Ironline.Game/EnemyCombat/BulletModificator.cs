using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The damaging half of an enemy projectile, hung under a <see cref="BulletMover"/> for each shot. It decides
/// whom the projectile hurts and when it is finished; enemies are spared unless the template says otherwise.
/// </summary>
public abstract class BulletModificator : Behaviour, IPoolable<BulletModificator>
{
    [SerializeField] private bool _attackEnemy;
    [SerializeField] private int _damage;

    protected BulletMover? _bulletMover;
    private double _lifeEndsAt;
    private int _hungFrame;

    public event Action<BulletModificator>? OnDispose;

    public int Damage => _damage;

    public bool AttackEnemy => _attackEnemy;

    public BulletMover? Mover => _bulletMover;

    /// <summary>Seconds the projectile is still out after its hit (an explosion playing), before it is finished.</summary>
    public virtual float Afterlife => 0f;

    internal void Setup(int damage, bool attackEnemy)
    {
        _damage = damage;
        _attackEnemy = attackEnemy;
    }

    public void Init(BulletMover bulletMover, int damage)
    {
        _bulletMover = bulletMover;
        if (damage != 0) _damage = damage;
    }

    /// <summary>
    /// Made ahead of a shot, with a mover of the kind it will ride on: makes the room its first wake under such a
    /// mover would make.
    /// </summary>
    internal virtual void PrepareAhead(BulletMover mover) { }

    /// <summary>Returns this piece to its pool when the mover it rides on is finished without it.</summary>
    internal void Release() => Dispose();

    protected void Dispose() => OnDispose?.Invoke(this);

    protected bool IsAttackEnemy(IDamageable? damageable) => _attackEnemy || damageable is not Enemy;

    /// <summary>Hurts the damageable on the collider's own object, if it may be hurt; true when it was.</summary>
    protected bool TryHurt(Collider collider)
    {
        var damageable = collider.GetComponent<IDamageable>();
        if (damageable is null || !IsAttackEnemy(damageable)) return false;
        damageable.TakeDamage(_damage);
        return true;
    }

    /// <summary>Finishes the mover this piece rides on (the mover on its parent object).</summary>
    protected void DisposeMover()
    {
        var parent = transform.parent;
        var mover = parent is null ? null : parent.GetComponent<BulletMover>();
        mover?.Dispose();
    }

    protected override void OnEnable()
    {
        _lifeEndsAt = Time.timeAsDouble + BulletMover.LifeTime;
        _hungFrame = Time.frameCount;
    }

    /// <summary>The frame of its hanging on the mover, in which the timed steps below do not run yet.</summary>
    protected int HungFrame => _hungFrame;

    /// <summary>At the end of each later frame: a piece past the life limit goes back to its pool, any other takes its timed step.</summary>
    protected override void LateUpdate()
    {
        if (Time.frameCount == _hungFrame) return;
        if (Time.timeAsDouble >= _lifeEndsAt)
        {
            Dispose();
            return;
        }
        TimedStep();
    }

    /// <summary>Work a hit behaviour does at the end of a frame once it rides on its mover.</summary>
    protected virtual void TimedStep() { }
}
