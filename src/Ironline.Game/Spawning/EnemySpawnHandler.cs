namespace Ironline.Game;

/// <summary>The scene's registry of the enemies handed out and of those still alive.</summary>
public sealed class EnemySpawnHandler
{
    private readonly List<Enemy> _fullSpawnEnemy = new();
    private readonly List<Enemy> _currentLiveEnemy = new();
    private readonly Action<Enemy> _onEnemyDie;

    public EnemySpawnHandler() => _onEnemyDie = OnEnemyDie;

    public event Action<Enemy>? EnemyDied;

    public event Action<Enemy>? EnemySpawn;

    /// <summary>Hand-outs of this scene load; a reused enemy counts once per hand-out.</summary>
    public int CountSpawnEnemy => _fullSpawnEnemy.Count;

    public int CurrentLiveEnemy => _currentLiveEnemy.Count;

    public bool IsFullEnemyDie => _currentLiveEnemy.Count == 0;

    /// <summary>The enemies alive now, in hand-out order.</summary>
    public IReadOnlyList<Enemy> LiveEnemies => _currentLiveEnemy;

    /// <summary>Registers an enemy that has just been placed and enabled, and watches its current life.</summary>
    public void Bind(Enemy enemy)
    {
        _fullSpawnEnemy.Add(enemy);
        _currentLiveEnemy.Add(enemy);
        enemy.Health.Died += _onEnemyDie;
        EnemySpawn?.Invoke(enemy);
    }

    private void OnEnemyDie(Enemy enemy)
    {
        if (!_currentLiveEnemy.Remove(enemy)) return;
        enemy.Health.Died -= _onEnemyDie;
        EnemyDied?.Invoke(enemy);
    }
}
