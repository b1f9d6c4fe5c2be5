using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Picks targets for one of the vehicle's turrets: locks onto the nearest enemy within its radius and keeps
/// that lock until the enemy dies, then searches again.
/// </summary>
public sealed class Bot : Behaviour
{
    [SerializeField] private Assaulter? _assaulter;
    [SerializeField] private float _radius = 20f;

    private readonly List<Collider> _hits = new();
    private Health<Enemy>? _heldHealth;
    private Action<Enemy>? _onEnemyDied;

    /// <summary>True while no target is held.</summary>
    public bool IsEnemyNotChoose { get; private set; } = true;

    internal void Setup(Assaulter assaulter, float radius = 20f)
    {
        _assaulter = assaulter;
        _radius = radius;
    }

    protected override void Update()
    {
        if (!IsEnemyNotChoose) return;
        var nearest = Nearest();
        if (nearest is null) return;
        _assaulter!.SetTarget(nearest.transform);
        IsEnemyNotChoose = false;
        _heldHealth = nearest.Health;
        _onEnemyDied ??= OnEnemyDied;
        _heldHealth.Died += _onEnemyDied;
    }

    // A bot switched off lets go of its lock, so it never hears of an enemy it no longer steers at.
    protected override void OnDisable()
    {
        if (_heldHealth is not null) OnEnemyDied(null);
    }

    private Enemy? Nearest()
    {
        var center = transform.position;
        Physics.World.OverlapSphere(center, _radius, _hits);
        Enemy? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var hit in _hits)
        {
            var enemy = hit.GetComponent<Enemy>();
            if (enemy is null) continue;
            float d = System.Numerics.Vector3.Distance(center, enemy.transform.position);
            if (d < bestDistance)
            {
                best = enemy;
                bestDistance = d;
            }
        }
        _hits.Clear();
        return best;
    }

    private void OnEnemyDied(Enemy? enemy)
    {
        if (_heldHealth is not null && _onEnemyDied is not null) _heldHealth.Died -= _onEnemyDied;
        _heldHealth = null;
        IsEnemyNotChoose = true;
        _assaulter?.SetTarget(null);
    }
}
