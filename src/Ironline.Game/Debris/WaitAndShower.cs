using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The life of a wreck: two seconds of free physics, then its bodies freeze and its colliders turn into
/// triggers, and it sinks at <c>_speed</c> for three seconds before it goes: back to the scene's
/// <see cref="WreckPool"/> when it came from there, else destroyed. The durations are fixed by the game; the
/// template's values only show the defaults.
/// </summary>
public sealed class WaitAndShower : Behaviour
{
    public const int WaitTime = 2;
    public const int HideTime = 3;

    [SerializeField] private int _waitTime = WaitTime;
    [SerializeField] private float _speed = 1f;
    [SerializeField] private int _hideTime = HideTime;
    [SerializeField] private List<Rigidbody> _rigidbodies = new();
    [SerializeField] private List<Collider> _colliders = new();

    private enum Stage { Appeared, Falling, Sinking, Gone }

    private Stage _stage;
    private int _appearedFrame;
    private double _freezeAt;
    private float _elapsed;
    private WreckPool? _pool;
    private GameObject? _template;

    public float Speed => _speed;

    public IReadOnlyList<Rigidbody> Rigidbodies => _rigidbodies;

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Setup(float speed, int waitTime = WaitTime, int hideTime = HideTime)
    {
        _speed = speed;
        _waitTime = waitTime;
        _hideTime = hideTime;
    }

    /// <summary>Gathers the bodies and colliders of this object and its active descendants.</summary>
    public void FindPhysics()
    {
        _rigidbodies = GetComponentsInChildren<Rigidbody>();
        _colliders = GetComponentsInChildren<Collider>();
    }

    /// <summary>Gathers the physics parts as <see cref="FindPhysics"/> does and removes them at once.</summary>
    public void Clear()
    {
        FindPhysics();
        foreach (var body in _rigidbodies) DestroyImmediate(body);
        foreach (var collider in _colliders) DestroyImmediate(collider);
        _rigidbodies.Clear();
        _colliders.Clear();
    }

    /// <summary>Marks a copy of <paramref name="template"/> as one that <paramref name="pool"/> takes back once it has sunk.</summary>
    internal void PoolFrom(WreckPool pool, GameObject template)
    {
        _pool = pool;
        _template = template;
    }

    // Each life starts its clock in the first frame after the wreck appeared, as a fresh copy's first run does;
    // a reused wreck wakes without a first run, so the clock is kept by Update rather than by a routine.
    protected override void OnEnable()
    {
        _stage = Stage.Appeared;
        _appearedFrame = Time.frameCount;
    }

    protected override void Update()
    {
        switch (_stage)
        {
            case Stage.Appeared:
                if (Time.frameCount == _appearedFrame) return;
                _waitTime = WaitTime;
                _freezeAt = Time.timeAsDouble + _waitTime;
                _stage = Stage.Falling;
                return;
            case Stage.Falling:
                if (Time.timeAsDouble < _freezeAt) return;
                _hideTime = HideTime;
                Freeze();
                _elapsed = 0f;
                _stage = Stage.Sinking;
                return;
            case Stage.Sinking:
                Sink();
                return;
        }
    }

    private void Sink()
    {
        _elapsed += Time.deltaTime;
        if (_elapsed >= _hideTime)
        {
            _stage = Stage.Gone;
            if (_pool is not null && _template is not null) _pool.Park(this, _template);
            else Destroy(gameObject);
            return;
        }
        transform.position += new Vector3(0f, -1f, 0f) * (_speed * Time.deltaTime);
    }

    private void Freeze()
    {
        foreach (var body in _rigidbodies)
        {
            if (!body) continue;
            body.useGravity = false;
            body.isKinematic = true;
        }
        foreach (var collider in _colliders)
            if (collider) collider.isTrigger = true;
    }
}
