using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// A part of an enemy that comes off once the enemy's health falls strictly below <c>_countHealth</c>: a
/// loose copy is thrown towards the player's side of the field while the part itself is hidden. The copy
/// tumbles for three seconds, then freezes and sinks for three seconds before it goes, kept with the scene's
/// <see cref="PartSpares"/> for the next throw of the same part of any enemy of that kind (each riding part
/// brings one copy there when its enemy first runs). Every life of a pooled enemy shows and arms the part
/// again; the hit that kills the enemy drops nothing.
/// </summary>
public sealed class Droper : Behaviour, IBringsAhead
{
    public const float FlyTime = 3f;
    public const float SinkTime = 3f;

    [SerializeField] private Collider? _collider;
    [SerializeField] private Rigidbody? _rigidbody;
    [SerializeField] private Enemy? _enemy;
    [SerializeField] private MeshRenderer? _meshRenderer;
    [SerializeField] private float _countHealth;
    private bool _isUse;
    private Health<Enemy>? _health;
    private Action? _onHealthChanged;

    private enum Flight { None, Flying, Sinking }

    // A thrown copy: its stage, when its flight ends, how long it has sunk, and the part it came off.
    private Flight _flight;
    private double _flightEndsAt;
    private float _sunk;
    private Droper? _origin;
    // Which spares a part throws and a copy goes back to: the enemy's kind and the part's name.
    private (Type, string)? _spareKey;

    public bool IsUse => _isUse;

    public float CountHealth => _countHealth;

    internal void Setup(Enemy enemy, Collider collider, Rigidbody rigidbody, MeshRenderer meshRenderer, float countHealth)
    {
        _enemy = enemy;
        _collider = collider;
        _rigidbody = rigidbody;
        _meshRenderer = meshRenderer;
        _countHealth = countHealth;
    }

    protected override void OnEnable()
    {
        if (_enemy is not null)
        {
            _health = _enemy.Health;
            _onHealthChanged ??= OnHealthChanged;
            _health.HealthChanged += _onHealthChanged;
        }
        if (_meshRenderer is not null) _meshRenderer.enabled = true;
        _isUse = false;
        DropState(false);
    }

    protected override void Start()
    {
        if (_origin is null && !_isUse && _enemy is not null) gameObject.scene.GetSystem<AheadQueue>().Add(this);
    }

    // A riding part (not a copy) brings its copy for the spares, so throws in battle take rather than make one;
    // one thrown off before its turn has made its copy already.
    void IBringsAhead.BringAhead()
    {
        if (_origin is null && !_isUse && _enemy is not null) gameObject.scene.GetSystem<PartSpares>().Reserve(SpareKey, this);
    }

    private (Type, string) SpareKey => _spareKey ??= (_enemy?.GetType() ?? typeof(Droper), gameObject.name);

    protected override void OnDisable()
    {
        if (_health is not null && _onHealthChanged is not null) _health.HealthChanged -= _onHealthChanged;
        _health = null;
    }

    private void OnHealthChanged()
    {
        // A dead enemy drops nothing, also when nothing parks it before its health change is announced.
        if (_health is null || !_health.IsAlive || !(_health.CurrentHealth < _countHealth) || _isUse) return;

        var copy = TakeCopy();
        copy.transform.localScale = transform.lossyScale;
        copy.DropState(true);
        if (copy._rigidbody is not null)
        {
            copy._rigidbody.velocity = Vector3.UnitY * 2f - Vector3.UnitZ * 4f + Vector3.UnitX * GameRandom.Range(-2f, 2f);
            copy._rigidbody.angularVelocity = GameRandom.InsideUnitSphere();
        }
        copy._isUse = true;
        _isUse = true;
        copy._origin = this;
        copy._spareKey = SpareKey;
        copy._flight = Flight.Flying;
        copy._flightEndsAt = Time.timeAsDouble + FlyTime;
        if (_meshRenderer is not null) _meshRenderer.enabled = false;
    }

    /// <summary>A copy of this part at its pose, at the scene root: a spare when there is one, else a new one.</summary>
    private Droper TakeCopy()
    {
        var spare = gameObject.scene.GetSystem<PartSpares>().Take(SpareKey);
        if (spare is null) return Instantiate(this, transform.position, transform.rotation);
        spare.transform.SetParent(null, false);
        spare.transform.SetPositionAndRotation(transform.position, transform.rotation);
        spare.gameObject.SetActive(true);
        return spare;
    }

    // A thrown copy tumbles for FlyTime, then freezes and sinks for SinkTime, then goes back to its part (or is
    // destroyed when the part has gone), all in the frames its life began and ends as a timed routine would.
    protected override void Update()
    {
        switch (_flight)
        {
            case Flight.Flying:
                if (Time.timeAsDouble < _flightEndsAt) return;
                DropState(false);
                _isUse = true;
                _sunk = 0f;
                _flight = Flight.Sinking;
                return;
            case Flight.Sinking:
                _sunk += Time.deltaTime;
                if (_sunk >= SinkTime)
                {
                    _flight = Flight.None;
                    Finish();
                    return;
                }
                transform.position += new Vector3(0f, -1f, 0f) * Time.deltaTime;
                return;
        }
    }

    private void Finish()
    {
        if (_spareKey is not { } key)
        {
            Destroy(gameObject);
            return;
        }
        gameObject.SetActive(false);
        gameObject.scene.GetSystem<PartSpares>().Park(key, this);
    }

    /// <summary>Riding (false): a kinematic trigger carried by the enemy. Loose (true): a solid body under gravity.</summary>
    private void DropState(bool value)
    {
        if (_collider is not null) _collider.isTrigger = !value;
        if (_rigidbody is null) return;
        _rigidbody.useGravity = value;
        _rigidbody.isKinematic = !value;
    }
}
