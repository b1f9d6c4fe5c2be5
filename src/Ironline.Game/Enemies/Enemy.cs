using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Root component of every enemy: hit points scaled by the level number, a walk to its stopping line in
/// front of the player (speed scaled by the wave index), and its return to the pool when it dies. Each
/// enemy kind is a class of its own so that the factory keeps one template and one pool per kind.
/// </summary>
public abstract class Enemy : Behaviour, IDamageable, IPoolable<Enemy>
{
    public const float Offset = 4.75f;
    public const int BoostSpeedPersent = 5;

    [SerializeField] private int _distanceBeforeTarget = 8;
    [SerializeField] private float _healthBoostRationByLevel = 0.3f;
    [SerializeField] private int _maxHealth = 100;
    [SerializeField] private NavMeshAgent? _agent;

    private Vector3 _spawnPoint;
    private float _xPosition;
    private Vector3 _targetPosition;
    private Vector3 _startPlayerPosition;
    private Action<Enemy>? _onDie;
    internal int rosterSlot = -1;

    public bool ReachTarget { get; private set; }

    public Health<Enemy> Health { get; private set; } = null!;

    public event Action<Enemy>? OnDispose;

    public int MaxHealth => _maxHealth;

    /// <summary>Hit points can never pass this, however high the level: past it the level formula would overflow.</summary>
    public const int MaxHitPoints = 1_000_000_000;

    /// <summary>Start health at a level: the template's health plus the level bonus, clamped to <see cref="MaxHitPoints"/>.</summary>
    public static int HitPoints(int maxHealth, float healthBoostRationByLevel, int level)
    {
        float bonus = healthBoostRationByLevel * (level - 1) * maxHealth;
        return bonus >= MaxHitPoints - maxHealth ? MaxHitPoints : maxHealth + (int)bonus;
    }

    public int DistanceBeforeTarget => _distanceBeforeTarget;

    public NavMeshAgent? Agent => _agent;

    /// <summary>Where the enemy is walking to.</summary>
    public Vector3 TargetPosition => _targetPosition;

    /// <summary>Designer values, set by the template builders.</summary>
    internal void Setup(int maxHealth, NavMeshAgent? agent, int distanceBeforeTarget = 8, float healthBoostRationByLevel = 0.3f)
    {
        _maxHealth = maxHealth;
        _agent = agent;
        _distanceBeforeTarget = distanceBeforeTarget;
        _healthBoostRationByLevel = healthBoostRationByLevel;
    }

    public void Construct(PlayerMarker self) => _startPlayerPosition = self.transform.position;

    public void TakeDamage(float damage) => Health.TakeDamage(damage);

    protected override void Start()
    {
        if (_agent is null) return;
        int w = PlayerPrefs.GetInt(LevelLoaderSave.CurrentWave, 0);
        _agent.speed *= w * BoostSpeedPersent / 100f + 1f;
    }

    protected override void OnEnable()
    {
        gameObject.scene.GetSystem<EnemyRoster>().Add(this);
        int level = Math.Max(1, PlayerPrefs.GetInt(LevelLoaderSave.CurrentLevel, 1));
        int hp = HitPoints(_maxHealth, _healthBoostRationByLevel, level);
        Health = new Health<Enemy>(hp, hp, this);
        _spawnPoint = transform.position;
        _onDie ??= OnDie;
        Health.Died += _onDie;

        _xPosition = Math.Clamp(_spawnPoint.X, -Offset, Offset);
        _targetPosition = new Vector3(_xPosition, _spawnPoint.Y, _startPlayerPosition.Z + _distanceBeforeTarget);
        // The agent comes after this component: it goes live right after and starts afresh from here,
        // unstopped, keeping this destination.
        _agent?.SetDestination(_targetPosition);
        ReachTarget = false;
    }

    protected override void Update()
    {
        if (_agent is null) return;
        float d = Vector3.Distance(transform.position, _targetPosition);
        if (d - 1f < _agent.stoppingDistance || SettledShortOfTarget())
        {
            ReachTarget = true;
            _agent.SetDestination(transform.position);
            _agent.isStopped = true;
        }
    }

    /// <summary>
    /// True when the agent has come to rest at the end of its path without reaching the spot itself:
    /// another enemy already stands there. Such an enemy has arrived as far as it ever will.
    /// </summary>
    private bool SettledShortOfTarget()
        => _agent!.hasPath && _agent.remainingDistance <= _agent.stoppingDistance && _agent.velocity.LengthSquared() < 0.0025f;

    protected override void OnDisable()
    {
        gameObject.scene.TryGetSystem<EnemyRoster>()?.Remove(this);
        if (_onDie is not null && Health is not null) Health.Died -= _onDie;
    }

    protected void SetTargetPosition(float x)
    {
        _targetPosition.Y = _spawnPoint.Y;
        _xPosition = Math.Clamp(x, -Offset, Offset);
        _targetPosition.X = _xPosition;
        _targetPosition.Z = _startPlayerPosition.Z + _distanceBeforeTarget;
        _agent?.SetDestination(_targetPosition);
        ReachTarget = false;
    }

    private void OnDie(Enemy self)
    {
        Health.Died -= _onDie;
        OnDispose?.Invoke(this);
    }
}
