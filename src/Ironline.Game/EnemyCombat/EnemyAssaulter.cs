using Ironline.Engine;

namespace Ironline.Game;

/// <summary>An enemy's turret: always aims at the player's vehicle; with no reach set it waits until its enemy has stopped.</summary>
public sealed class EnemyAssaulter : Assaulter
{
    [SerializeField] private Enemy? _enemy;

    internal void SetEnemy(Enemy enemy) => _enemy = enemy;

    private void Construct(PlayerMarker target) => SetTarget(target.transform);

    protected override bool IsShoot()
    {
        if (_startAttackOnDistant != 0f) return base.IsShoot();
        return _enemy is not null && !_enemy.ReachTarget;
    }
}
