using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Turns every enemy death into experience: one wave set pays about 1200 points times the experience
/// multiplier, split evenly over the enemies its evenly spread waves count.
/// </summary>
public sealed class ExperienceCounter : Behaviour, IExperienceModifier
{
    public const int ExperiencePerWaveSet = 1200;
    /// <summary>The bought experience percentage, kept for the rest of the level.</summary>
    public const string KEY_EXPERIENCE_MODIFIER = "EXPERIENCE_MODIFIER";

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

    // A bought upgrade holds for the rest of the level, like the shop's damage and health upgrades, not just this wave.
    protected override void Start()
    {
        if (SaveData.CheckKey(KEY_EXPERIENCE_MODIFIER)) ApplyModifier(SaveData.Load(KEY_EXPERIENCE_MODIFIER));
        else ComputeExpToFirst();
    }

    /// <param name="modifier">A whole-number percentage: 20 gives a multiplier of 1.2. Stored for the next scene loads.</param>
    public void SetModifier(float modifier)
    {
        SaveData.Save(KEY_EXPERIENCE_MODIFIER, modifier);
        ApplyModifier(modifier);
    }

    private void ApplyModifier(float modifier)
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
