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
    private BulletPool? _pool;
    private Bullet? _template;
    private ParticleSystem? _effectTemplate;
    private Vector3 _effectLocalPosition;
    private Quaternion _effectLocalRotation;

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
        Remove();
    }

    /// <summary>Ends this bullet without an effect: a pooled one goes back for the next shot, any other is destroyed.</summary>
    public void Remove()
    {
        if (_pool is not null && _template is not null) _pool.Park(this, _template);
        else Destroy(gameObject);
    }

    /// <summary>Marks a copy of <paramref name="template"/> as one that <paramref name="pool"/> takes back when it is spent.</summary>
    internal void PoolFrom(BulletPool pool, Bullet template)
    {
        _pool = pool;
        _template = template;
        _effectTemplate = template._dieEffect;
        if (_dieEffect is null) return;
        _effectLocalPosition = _dieEffect.transform.localPosition;
        _effectLocalRotation = _dieEffect.transform.localRotation;
        // The copy's own impact effect comes back with the bullet instead of removing itself.
        _dieEffect.main.stopAction = ParticleStopAction.Disable;
    }

    /// <summary>
    /// Rebuilds the per-shot state of a spent bullet before it flies again: no damage, its mover's designer
    /// speed, and an impact effect back under it. An effect still sparking where the last shot hit is left to
    /// finish and goes to the pool for a later shot; this shot takes one that has finished.
    /// </summary>
    internal virtual void BeginLife()
    {
        _currentDamage = 0f;
        _currentScale = transform.localScale.X;
        BulletMove.SetValueSpeed(BulletMove.DesignerSpeed);
        if (_dieEffect is null || _pool is null) return;
        var effect = _dieEffect;
        if (effect.IsGone || effect.isPlaying)
        {
            if (!effect.IsGone) _pool.ReleaseEffect(_effectTemplate!, effect);
            effect = _pool.TakeEffect(_effectTemplate!, transform);
            _dieEffect = effect;
        }
        var t = effect.transform;
        t.SetParent(transform, false);
        t.localPosition = _effectLocalPosition;
        t.localRotation = _effectLocalRotation;
        effect.gameObject.SetActive(true);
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
