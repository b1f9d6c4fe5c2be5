/*
 * Polls the carrier every frame and, once it reports ReachTarget, creates the whole squad through
 * the enemy factory within one update. Construct has to supply the factory before the carrier
 * arrives.
 */
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The carrier's squad: once the carrier has arrived, unloads soldiers around it, once per carrier.</summary>
public sealed class APCSpawner : Behaviour
{
    [SerializeField] private Enemy? _self;
    [SerializeField] private SpawnPoint? _spawnPoint;
    [SerializeField] private int _spawnCount = 5;
    [SerializeField] private List<GameObject> _disableOnSpawn = new();

    private IEnemyFactory _enemyFactory = null!;

    public bool IsSpawn => !enabled;

    /// <summary>
    /// SpawnLevelSetting.CountToWave reads this, so a carrier that unloads 5 soldiers counts as 6
    /// enemies.
    /// </summary>
    public int SpawnCount => _spawnCount;

    internal void Setup(Enemy self, SpawnPoint spawnPoint, int spawnCount, IEnumerable<GameObject> disableOnSpawn)
    {
        _self = self;
        _spawnPoint = spawnPoint;
        _spawnCount = spawnCount;
        _disableOnSpawn = new List<GameObject>(disableOnSpawn);
    }

    public void Construct(IEnemyFactory factory) => _enemyFactory = factory;

    protected override void Update()
    {
        if (_self is null || _spawnPoint is null || !_self.ReachTarget) return;
        for (int i = 0; i < _spawnCount; i++) _enemyFactory.Create(_spawnPoint.GetSpawnPoint(), typeof(Soldier));
        foreach (var part in _disableOnSpawn) part.SetActive(false);
        // Switching itself off stops further updates, and IsSpawn reads that same flag.
        enabled = false;
    }
}
