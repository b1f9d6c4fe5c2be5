using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Counts what the statistics need and the analytics log lacks, for the wave of this scene load: kills by enemy
/// kind, money earned and spent, the highest player level and the wave's battle time when it is won. Writes the
/// statistics file when a result screen opens and when the scene is left.
/// </summary>
public sealed class StatsRecorder : Behaviour
{
    private readonly Action<Enemy> _onDied;
    private EnemySpawnHandler? _spawnHandler;
    private PlayRecord _record = new();
    private BattleHold? _hold;
    private LevelDisplay? _complete;
    private MoneyDisplay? _wallet;
    private Experience? _experience;
    private int _level;
    private int _money;
    private float _battleTime;
    private bool _recordedResult;
    private bool _dirty;

    public StatsRecorder() => _onDied = OnDied;

    /// <summary>Battle seconds of this wave so far (while nothing holds the battle, from the first enemy on).</summary>
    public float BattleTime => _battleTime;

    public void Construct(EnemySpawnHandler spawnHandler) => _spawnHandler = spawnHandler;

    protected override void OnEnable()
    {
        if (_spawnHandler is not null) _spawnHandler.EnemyDied += _onDied;
    }

    protected override void OnDisable()
    {
        if (_spawnHandler is not null) _spawnHandler.EnemyDied -= _onDied;
        Save();
    }

    protected override void Start()
    {
        _record = PlayRecordFile.Load(GameRuntime.Current.Records, out _);
        _hold = BattleHold.OfScene();
        _complete = FindObjectsOfType<LevelDisplay>(includeInactive: true).FirstOrDefault(d => !d.IsFailedDisplay);
        _wallet = FindObjectOfType<MoneyDisplay>(includeInactive: true);
        _experience = FindObjectOfType<Experience>(includeInactive: true);
        _money = _wallet?.Value ?? 0;
        // The saved position moves on before the complete screen opens, so the wave's number is taken now.
        _level = IntegrationTembrel.RunningNumber(PlayerPrefs.GetInt(LevelLoaderSave.CurrentWave, 0), PlayerPrefs.GetInt(LevelLoaderSave.CurrentSceneIndexLevel, 1));
    }

    protected override void LateUpdate()
    {
        CountMoney();
        if (_experience is not null && _experience.PlayerLevel > _record.HighestPlayerLevel)
        {
            _record.HighestPlayerLevel = _experience.PlayerLevel;
            _dirty = true;
        }
        bool fighting = _spawnHandler is not null && _spawnHandler.CountSpawnEnemy > 0;
        if (fighting && _hold is not null && !_hold.IsHeld) _battleTime += Time.deltaTime;
        if (_recordedResult || _hold is null || !_hold.ResultShowing) return;
        _recordedResult = true;
        if (_complete is not null && _complete.gameObject.activeInHierarchy) _record.AddClear(_level, _battleTime);
        _dirty = true;
        Save();
    }

    private void CountMoney()
    {
        if (_wallet is null || _wallet.Value == _money) return;
        int change = _wallet.Value - _money;
        if (change > 0) _record.MoneyEarned += change;
        else _record.MoneySpent -= change;
        _money = _wallet.Value;
        _dirty = true;
    }

    private void OnDied(Enemy enemy)
    {
        _record.AddKill(enemy.GetType().Name);
        _dirty = true;
    }

    private void Save()
    {
        if (!_dirty) return;
        _dirty = false;
        PlayRecordFile.Save(GameRuntime.Current.Records, _record);
    }
}
