using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Passes through enemies, as many times as its ricochet count, turning after each hit towards another enemy.
/// It hands on its exact damage, unrounded.
/// </summary>
public sealed class RicochetBullet : Bullet
{
    public const float SearchRadius = 500f;

    private Enemy? _enemy;
    private int _numberOfRicochets;

    public int NumberOfRicochets => _numberOfRicochets;

    public void SetValueRicochets(int value) => _numberOfRicochets = value;

    internal override void BeginLife()
    {
        base.BeginLife();
        _enemy = null;
        _numberOfRicochets = 0;
    }

    protected override void Update()
    {
        if (_enemy is null) return;
        var next = BulletQueries.FirstEnemyOtherThan(transform.position, SearchRadius, _enemy);
        if (next is not null) transform.LookAt(next.transform.position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var enemy = other.GetComponent<Enemy>();
        if (enemy is null) return;
        _enemy = enemy;
        enemy.TakeDamage(_currentDamage);
        if (_numberOfRicochets <= 0) Die();
        else _numberOfRicochets--;
    }
}
