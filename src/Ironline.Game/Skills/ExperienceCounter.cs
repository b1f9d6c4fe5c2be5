using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Turns every enemy death into experience: one wave set pays about 1200 points times the experience
/// multiplier, split evenly over the enemies its evenly spread waves count.
/// </summary>
public sealed class ExperienceCounter : Behaviour, IExperienceModifier
{
    public const int ExperiencePerWaveSet = 1200;

    [SerializeField] private EnemySpawner? _enemySpawner;
    [SerializeField] private Experience? _experience;
    private float _modifier = 1f;
    private int _expToFirst;
    private EnemySpawnHandler? _spawnHandler;
    private Action<Enemy>? _onEnemyDied;

    public float Modifier => _modifier;

    /// <summary>The award for one kill.</summary>
    public int ExpToFirst => _expToFirst;

    internal void Setup(EnemySpawner enemySpawner, Experience experience)
    {
        _enemySpawner = enemySpawner;
        _experience = experience;
    }

    private void Construct(EnemySpawnHandler spawnHandler) => _spawnHandler = spawnHandler;

    protected override void OnEnable()
    {
        _onEnemyDied ??= GetExperience;
        if (_spawnHandler is not null) _spawnHandler.EnemyDied += _onEnemyDied;
    }

    protected override void OnDisable()
    {
        if (_spawnHandler is not null && _onEnemyDied is not null) _spawnHandler.EnemyDied -= _onEnemyDied;
    }

    protected override void Start() => ComputeExpToFirst();

    /// <summary>
    /// Sets the multiplier for the rest of this scene; it is not stored, so every scene load starts at 1 and the
    /// shop's experience upgrade raises it again only when it is bought in that scene.
    /// </summary>
    /// <param name="modifier">A whole-number percentage: 20 gives a multiplier of 1.2.</param>
    public void SetModifier(float modifier)
    {
        _modifier = modifier / 100f + 1f;
        ComputeExpToFirst();
    }

    public void GetExperience(Enemy enemy)
    {
        int value = _expToFirst;
        if (enemy is ArmoredPersonnelCarrier carrier && carrier.ApcSpawner is { IsSpawn: false } squad)
            value += squad.SpawnCount;
        _experience!.AddExperience(value);
    }

    // A wave set without evenly spread enemies pays the whole sum for its first kill rather than dividing by zero.
    private void ComputeExpToFirst()
    {
        int total = (int)(_modifier * ExperiencePerWaveSet);
        int count = _enemySpawner?.CurrentSpawnLevelSetting?.FullSpawn ?? 0;
        _expToFirst = count > 0 ? total / count : total;
    }
}
