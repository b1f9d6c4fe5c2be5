using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The wave progress bar: the share of the wave set's enemies destroyed so far, glided to in 0.5 s on every death.
/// A carrier destroyed before unloading also counts for the soldiers it carried.
/// </summary>
public sealed class WaveDisplay : Behaviour
{
    public const float FillTime = 0.5f;

    [SerializeField] private EnemySpawner? _spawner;
    [SerializeField] private Image? _bar;
    private int _totalEnemy;
    private EnemySpawnHandler? _enemySpawnHandler;
    private int _currentTotal;
    private readonly Action<Enemy> _onEnemyDied;
    // One glide per death, from tweens that have ended: deaths come faster than a glide ends.
    private FillTweens? _fills;

    public WaveDisplay() => _onEnemyDied = OnEnemyDied;

    public int TotalEnemy => _totalEnemy;

    public int CurrentTotal => _currentTotal;

    internal void Setup(EnemySpawner? spawner, Image bar)
    {
        _spawner = spawner;
        _bar = bar;
    }

    public void Construct(EnemySpawnHandler enemySpawnHandler) => _enemySpawnHandler = enemySpawnHandler;

    protected override void OnEnable()
    {
        if (_enemySpawnHandler is not null) _enemySpawnHandler.EnemyDied += _onEnemyDied;
    }

    protected override void OnDisable()
    {
        if (_enemySpawnHandler is not null) _enemySpawnHandler.EnemyDied -= _onEnemyDied;
    }

    protected override void Start()
    {
        if (_bar is not null) _bar.fillAmount = 0f;
        _totalEnemy = _spawner?.CurrentSpawnLevelSetting?.FullSpawn ?? 0;
    }

    private void OnEnemyDied(Enemy enemy)
    {
        int n = 1;
        if (enemy is ArmoredPersonnelCarrier { ApcSpawner: { IsSpawn: false } spawner }) n = spawner.SpawnCount + 1;
        _currentTotal += n;
        // An empty evenly spread part gives no meaningful share; the bar then stays where it is.
        if (_bar is null || _totalEnemy <= 0) return;
        (_fills ??= new FillTweens(_bar)).Start((float)_currentTotal / _totalEnemy, FillTime).SetEase(Ease.Linear);
    }
}
