using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Leaves a wreck where its enemy dies: a copy of <c>_wreckTemplate</c> at this transform's pose, under this
/// transform's parent (a sunk one from the scene's <see cref="WreckPool"/> when there is one). It must be activated after the enemy (on the enemy's object after the enemy, or below
/// it), so that it listens to the health record of the enemy's current life.
/// </summary>
public sealed class ReplaceOnDie : Behaviour, IBringsAhead
{
    [SerializeField] private Enemy? _enemy;
    [SerializeField] private GameObject? _wreckTemplate;
    private Health<Enemy>? _health;
    private Action<Enemy>? _onDied;

    internal void Setup(Enemy enemy, GameObject wreckTemplate)
    {
        _enemy = enemy;
        _wreckTemplate = wreckTemplate;
    }

    protected override void OnEnable()
    {
        if (_enemy is null) return;
        _health = _enemy.Health;
        _onDied ??= OnDied;
        _health.Died += _onDied;
    }

    // Each enemy brings a wreck of its own to the pool once it runs, so deaths in battle take one rather than make one.
    protected override void Start()
    {
        if (_wreckTemplate is not null) gameObject.scene.GetSystem<AheadQueue>().Add(this);
    }

    void IBringsAhead.BringAhead()
    {
        if (_wreckTemplate is not null) gameObject.scene.GetSystem<WreckPool>().Reserve(_wreckTemplate);
    }

    protected override void OnDisable()
    {
        if (_health is not null && _onDied is not null) _health.Died -= _onDied;
        _health = null;
    }

    // The enemy has already been parked by the time this runs (its own listener came first): the parent is its
    // container, which stays active.
    private void OnDied(Enemy enemy)
    {
        if (_wreckTemplate is null) return;
        gameObject.scene.GetSystem<WreckPool>().Take(_wreckTemplate, transform.position, transform.rotation, transform.parent);
    }
}
