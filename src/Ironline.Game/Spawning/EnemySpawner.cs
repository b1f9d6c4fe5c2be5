using System.Collections;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Plays one wave set per scene load: walks its timeline, and at each entry's time asks the factory for
/// the entry's enemies at random points of the spawn areas. Raises <see cref="OnSpawnDone"/> after the last.
/// </summary>
public sealed class EnemySpawner : Behaviour
{
    public const int MaxSpawnBoost = 2;

    [SerializeField] private List<SpawnPoint> _spawnPoints = new();
    [SerializeField] private SpawnLevelSetting? _defaultSpawnLevelSetting;

    private IEnemyFactory _factory = null!;
    private int _spawnBoost;

    public SpawnLevelSetting? CurrentSpawnLevelSetting { get; set; }

    public event Action? OnSpawnDone;

    /// <summary>Extra enemies per enemy record, fixed when the timeline starts.</summary>
    public int SpawnBoost => _spawnBoost;

    public IReadOnlyList<SpawnPoint> SpawnPoints => _spawnPoints;

    internal void Setup(IEnumerable<SpawnPoint> spawnPoints, SpawnLevelSetting? defaultSpawnLevelSetting)
    {
        _spawnPoints = new List<SpawnPoint>(spawnPoints);
        _defaultSpawnLevelSetting = defaultSpawnLevelSetting;
    }

    public void Construct(IEnemyFactory self)
    {
        CurrentSpawnLevelSetting = _defaultSpawnLevelSetting;
        _factory = self;
    }

    /// <summary>The boost for a number of finished level scenes: one extra enemy per scene, at most two.</summary>
    public static int BoostFor(int levelComplete) => Math.Clamp(levelComplete, 0, MaxSpawnBoost);

    protected override void Start()
    {
        WarmPools();
        StartCoroutine(Spawn());
    }

    /// <summary>Makes ahead, per class, as many enemies as the wave set's largest group of that class asks for.</summary>
    private void WarmPools()
    {
        if (_factory is not EnemyFactory factory) return;
        int boost = BoostFor(PlayerPrefs.GetInt(LevelLoader.LevelCompletePrefs, 0));
        var largest = new Dictionary<Type, int>();
        var group = new Dictionary<Type, int>();
        foreach (var entry in SortWaveByTime())
        {
            group.Clear();
            foreach (var record in entry.Wave.Enemies)
                if (record.Enemy is { } template)
                    group[template.GetType()] = group.GetValueOrDefault(template.GetType()) + record.Count + boost;
            foreach (var (type, count) in group)
                largest[type] = Math.Max(largest.GetValueOrDefault(type), count);
        }
        foreach (var (type, count) in largest) factory.Warm(type, count);
    }

    private IEnumerator Spawn()
    {
        _spawnBoost = BoostFor(PlayerPrefs.GetInt(LevelLoader.LevelCompletePrefs, 0));
        float t = 0f;
        foreach (var entry in SortWaveByTime())
        {
            // Never zero frames: two entries never spawn in the same frame.
            yield return new WaitForSeconds(entry.TimeSpawn - t);
            SpawnEnemy(entry.Wave);
            t += entry.TimeSpawn - t;
        }
        OnSpawnDone?.Invoke();
    }

    public IReadOnlyList<WaveByTime> SortWaveByTime() =>
        CurrentSpawnLevelSetting?.BuildTimeline() ?? (IReadOnlyList<WaveByTime>)Array.Empty<WaveByTime>();

    public void SpawnEnemy(Wave wave)
    {
        foreach (var record in wave.Enemies)
        {
            var type = record.Enemy?.GetType()
                ?? throw new InvalidOperationException($"An enemy record of {CurrentSpawnLevelSetting} has no template.");
            for (int i = 0; i < record.Count + _spawnBoost; i++)
            {
                var area = _spawnPoints[GameRandom.Range(0, _spawnPoints.Count)];
                _factory.Create(area.GetSpawnPoint(), type);
            }
        }
    }

    public void FindSpawnPoints() => _spawnPoints = FindObjectsOfType<SpawnPoint>();
}
