using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// An area hit: close to its target point the projectile explodes, hurting every damageable whose colliders
/// overlap a sphere around it (once per collider), vanishes, and is finished when the effect has played.
/// An optional ground marker shows the target zone during the flight.
/// </summary>
public sealed class ExplosionModificator : BulletModificator
{
    /// <summary>Squared distance to the target point below which the projectile explodes.</summary>
    public const float ExploseSqrDistance = 1f;

    [SerializeField] private float _explosionRadius = 5f;
    [SerializeField] private ParticleSystem? _particleSystem;
    [SerializeField] private Transform? _explosionViewZone;

    private bool _isNotExplose = true;
    private readonly List<MeshRenderer> _meshRenderers = new();
    // One list for the explosions of a thread, lent to each in turn: a list of each shell's own would grow at
    // its first explosion in battle.
    [ThreadStatic] private static List<Collider>? t_hits;
    private BlastShaker? _shaker;
    private bool _zoneDue;
    private bool _exploded;
    private double _disposeAt;
    private int _explodedFrame;

    public bool IsNotExplose => _isNotExplose;

    public float ExplosionRadius => _explosionRadius;

    public override float Afterlife => _particleSystem is null ? 0f : _particleSystem.main.duration;

    internal void Setup(float explosionRadius, ParticleSystem? particleSystem, Transform? explosionViewZone)
    {
        _explosionRadius = explosionRadius;
        _particleSystem = particleSystem;
        _explosionViewZone = explosionViewZone;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _isNotExplose = true;
        var root = transform.parent ?? transform;
        root.gameObject.GetComponentsInChildren(_meshRenderers); // reused: one shell is handed out per shot
        foreach (var r in _meshRenderers) r.enabled = true;
        // The ground marker shows from the next frame on, once the mover has been aimed.
        _zoneDue = _explosionViewZone is not null;
        _exploded = false;
    }

    internal override void PrepareAhead(BulletMover mover)
    {
        mover.gameObject.GetComponentsInChildren(_meshRenderers, true);
        int onMover = _meshRenderers.Count;
        gameObject.GetComponentsInChildren(_meshRenderers, true);
        _meshRenderers.Capacity = onMover + _meshRenderers.Count;
        _meshRenderers.Clear();
    }

    // A flight that ends without an explosion (lifetime limit) must not leave its marker on the ground.
    protected override void OnDisable() => HideZone();

    protected override void Update()
    {
        if (!_isNotExplose || _bulletMover is null) return;
        if (Vector3.DistanceSquared(transform.position, _bulletMover.Target) >= ExploseSqrDistance) return;
        Explose();
        _isNotExplose = false;
        var scale = transform.localScale;
        transform.localScale = scale / scale.X * 1.2f;
    }

    protected override void TimedStep()
    {
        if (_zoneDue)
        {
            _zoneDue = false;
            ShowZone();
        }
        if (_exploded && Time.frameCount != _explodedFrame && Time.timeAsDouble >= _disposeAt)
        {
            _exploded = false;
            _particleSystem?.Stop();
            DisposeMover();
            Dispose();
        }
    }

    private void ShowZone()
    {
        if (_bulletMover is null || _explosionViewZone is null) return;
        _explosionViewZone.SetParent(null, true);
        _explosionViewZone.position = _bulletMover.Target;
        _explosionViewZone.localScale = Vector3.One;
        _explosionViewZone.gameObject.SetActive(true);
    }

    private void Explose()
    {
        _particleSystem?.Play();
        _shaker ??= FindObjectOfType<BlastShaker>();
        _shaker?.Report(transform.position, _explosionRadius);
        Sound.Play(SoundCue.Explosion);
        // Lent out while the hurt run: one hurt inside it that sets off another explosion takes a list of its own.
        var hits = t_hits ?? new List<Collider>();
        t_hits = null;
        Physics.World.OverlapSphere(transform.position, _explosionRadius, hits);
        foreach (var hit in hits) TryHurt(hit);
        hits.Clear();
        t_hits = hits;
        foreach (var r in _meshRenderers) r.enabled = false;
        // Finished once the effect has played, at the end of the first later frame past its duration.
        _exploded = true;
        _explodedFrame = Time.frameCount;
        _disposeAt = Time.timeAsDouble + (_particleSystem is null ? 0f : _particleSystem.main.duration);
        HideZone();
    }

    private void HideZone()
    {
        if (_explosionViewZone is null || _explosionViewZone.parent == transform) return;
        _explosionViewZone.gameObject.SetActive(false);
        _explosionViewZone.SetParent(transform, true);
        _explosionViewZone.position = Vector3.Zero;
    }
}
