using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// One template and one pool per enemy class. Creates an enemy from its pool when one is parked, else by
/// instantiating the template through the scene container; every enemy it hands out is registered.
/// </summary>
public sealed class EnemyFactory : IEnemyFactory
{
    public const string EnemiesPath = "Enemy/Enemies";
    public const string EnemyCaseName = "EnemyCase";
    public const string WarmHolderName = "MadeAhead";

    private readonly Dictionary<Type, Enemy> _enemies = new();
    private readonly GameObject _enemyCase;
    private readonly DiContainer _container;
    private readonly EnemySpawnHandler _enemySpawnHandler;
    private readonly Dictionary<Type, Pool<Enemy>> _pools = new();
    private Enemy[] _fullEnemies = Array.Empty<Enemy>();
    private GameObject? _warmHolder;

    public EnemyFactory(DiContainer container, EnemySpawnHandler enemySpawnHandler)
    {
        _enemyCase = new GameObject(EnemyCaseName);
        _container = container;
        _enemySpawnHandler = enemySpawnHandler;
        Load();
    }

    public IReadOnlyList<Enemy> FullEnemies => _fullEnemies;

    /// <summary>Parent of every enemy of the scene, live or parked.</summary>
    public Transform EnemyCase => _enemyCase.transform;

    public void Load()
    {
        _fullEnemies = Resources.LoadAll<Enemy>(EnemiesPath);
        foreach (var template in _fullEnemies)
        {
            var type = template.GetType();
            if (_enemies.ContainsKey(type))
                throw new InvalidOperationException($"Two enemy templates of class {type.Name} under \"{EnemiesPath}\".");
            _enemies.Add(type, template);
            _pools.Add(type, new Pool<Enemy>(_enemyCase.transform));
        }
    }

    public Enemy Create(Vector3 at, Type enemy)
    {
        if (!_enemies.TryGetValue(enemy, out var template))
            throw new InvalidOperationException($"No enemy template of class {enemy.Name} under \"{EnemiesPath}\".");
        var pool = _pools[enemy];
        var created = pool.IsContain
            ? pool.Get(at, Quaternion.Identity, _enemyCase.transform)
            : _container.Instantiate(template, at, Quaternion.Identity, _enemyCase.transform);
        _enemySpawnHandler.Bind(created);
        pool.Bind(created);
        return created;
    }

    /// <summary>
    /// Makes enemies of a class ahead, until its pool holds <paramref name="count"/>, so that a wave's groups
    /// take them instead of copying the template mid-battle. They wait unwoken under an inactive holder.
    /// </summary>
    public void Warm(Type enemy, int count)
    {
        if (!_enemies.TryGetValue(enemy, out var template))
            throw new InvalidOperationException($"No enemy template of class {enemy.Name} under \"{EnemiesPath}\".");
        var pool = _pools[enemy];
        if (pool.Count >= count) return;
        if (_warmHolder == null || _warmHolder.IsGone)
        {
            _warmHolder = new GameObject(WarmHolderName);
            _warmHolder.SetActive(false);
            _warmHolder.transform.SetParent(_enemyCase.transform, false);
        }
        while (pool.Count < count)
            pool.Stock(_container.Instantiate(template, Vector3.Zero, Quaternion.Identity, _warmHolder.transform));
    }

    /// <summary>Parked enemies of a class (for tests and figures).</summary>
    public int ParkedCount(Type enemy) => _pools.TryGetValue(enemy, out var pool) ? pool.Count : 0;
}
