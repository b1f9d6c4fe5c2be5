using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Makes ready-to-launch enemy projectiles for a gun: a mover and a hit behaviour of its two templates, each
/// taken from the scene's shared pools (or, when the pool is empty, one that a gun made ahead, else made now),
/// the hit behaviour hung under the mover. Idle and flying pieces live under one "CaseBullet" object per scene.
/// </summary>
public sealed class BulletFactory : Behaviour, IBringsAhead
{
    public const string BulletCaseName = "CaseBullet";

    [SerializeField] private BulletModificator? _bulletModificator;
    [SerializeField] private BulletMover? _bulletMover;
    [SerializeField] private int _damage;

    private GameObject? _bulletCase;
    private Dictionary<BulletModificator, Pool<BulletModificator>>? _poolsModificator;
    private Dictionary<BulletMover, Pool<BulletMover>>? _poolsMover;

    public int Damage => _damage;

    /// <summary>The scene's container of enemy projectiles, once this factory has started.</summary>
    public GameObject? BulletCase => _bulletCase;

    internal void Setup(BulletMover mover, BulletModificator modificator, int damage = 0)
    {
        _bulletMover = mover;
        _bulletModificator = modificator;
        _damage = damage;
    }

    private void Construct(Dictionary<BulletModificator, Pool<BulletModificator>> poolsModificator, Dictionary<BulletMover, Pool<BulletMover>> poolsMover)
    {
        _poolsModificator = poolsModificator;
        _poolsMover = poolsMover;
    }

    public void SetDamage(int damage) => _damage = damage;

    /// <summary>Seconds a projectile of this factory is still out after its hit.</summary>
    public float HitAfterlife => _bulletModificator?.Afterlife ?? 0f;

    // Each gun brings one projectile of its own once it runs, so a battle's shots take waiting projectiles
    // rather than copy templates while the guns fire.
    protected override void Start()
    {
        EnsurePools();
        gameObject.scene.GetSystem<AheadQueue>().Add(this);
    }

    void IBringsAhead.BringAhead() => MakeAhead(1);

    /// <summary>
    /// Makes <paramref name="count"/> projectiles (mover and hit) to wait for this factory's shots, or those of
    /// any factory of the same templates.
    /// </summary>
    public void MakeAhead(int count)
    {
        if (count <= 0) return;
        EnsurePools();
        var known = gameObject.scene.GetSystem<ProjectileCase>();
        for (int i = 0; i < count; i++)
        {
            var mover = _bulletMover is null ? null : known.MakeAhead(_bulletMover);
            var hit = _bulletModificator is null ? null : known.MakeAhead(_bulletModificator);
            if (mover is null || hit is null) continue;
            // The hit rides under a mover at each shot.
            mover.transform.EnsureChildCapacity(mover.transform.childCount + 1);
            hit.PrepareAhead(mover);
        }
        // Each piece made ahead comes to the case and its pool one day: room for it now, not at its first flight.
        if (_bulletMover is not null) _poolsMover![_bulletMover].Reserve(count);
        if (_bulletModificator is not null) _poolsModificator![_bulletModificator].Reserve(count);
        _bulletCase!.transform.EnsureChildCapacity(_bulletCase.transform.childCount + known.Waiting);
    }

    public BulletMover CreateBullet(Vector3 position, Quaternion rotation)
    {
        // A gun may fire in the frame its factory was made, before the factory's first run.
        EnsurePools();
        var holder = _bulletCase!.transform;
        var moverPool = _poolsMover![_bulletMover!];
        var known = gameObject.scene.GetSystem<ProjectileCase>();
        var mover = moverPool.IsContain
            ? moverPool.Get(position, rotation, holder)
            : known.TakeAhead(_bulletMover!, position, rotation, holder) ?? Instantiate(_bulletMover!, position, rotation, holder);
        moverPool.Bind(mover);

        var modificatorPool = _poolsModificator![_bulletModificator!];
        var modificator = modificatorPool.IsContain
            ? modificatorPool.Get(position, rotation, mover.transform)
            : known.TakeAhead(_bulletModificator!, position, rotation, mover.transform) ?? Instantiate(_bulletModificator!, position, rotation, mover.transform);
        modificator.Init(mover, _damage);
        modificatorPool.Bind(modificator);
        return mover;
    }

    private void EnsurePools()
    {
        if (_bulletCase == null)
        {
            var known = gameObject.scene.GetSystem<ProjectileCase>();
            if (known.Case == null || known.Case.IsGone) known.Case = FindCase() ?? new GameObject(BulletCaseName);
            _bulletCase = known.Case;
        }
        // Without a scene container (a bare test scene) the factory keeps pools of its own.
        _poolsModificator ??= new Dictionary<BulletModificator, Pool<BulletModificator>>();
        _poolsMover ??= new Dictionary<BulletMover, Pool<BulletMover>>();
        if (_bulletModificator is not null && !_poolsModificator.ContainsKey(_bulletModificator))
            _poolsModificator.Add(_bulletModificator, new Pool<BulletModificator>(_bulletCase.transform));
        if (_bulletMover is not null && !_poolsMover.ContainsKey(_bulletMover))
            _poolsMover.Add(_bulletMover, new Pool<BulletMover>(_bulletCase.transform));
    }

    /// <summary>The scene's one container, made by whichever factory started first.</summary>
    private GameObject? FindCase()
    {
        foreach (var root in gameObject.scene.GetRootGameObjects())
            if (root.name == BulletCaseName) return root;
        return null;
    }
}
