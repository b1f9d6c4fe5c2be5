/*
 * Holds the enemy records that EnemySpawner.SpawnEnemy walks in list order, creating each record's
 * count plus the boost.
 */
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>One group of enemies spawned together.</summary>
[Serializable]
public sealed class Wave
{
    [SerializeField] private List<EnemyCount> _enemies = new();

    public Wave()
    {
    }

    public Wave(IEnumerable<EnemyCount> enemies) => _enemies = new List<EnemyCount>(enemies);

    public List<EnemyCount> Enemies => _enemies;
}
