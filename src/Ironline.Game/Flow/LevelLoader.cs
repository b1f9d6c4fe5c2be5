using System.Collections;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The main loop in a level scene: hands the spawner the saved wave set, waits for the field to be cleared
/// once everything has spawned, reports the win, advances the saved position and opens the level-complete screen.
/// </summary>
public sealed class LevelLoader : Behaviour
{
    public const string Islevelloop = "IsLevelLoop";
    public const string LevelCompletePrefs = "LevelComplete";

    /// <summary>Index of the last wave set of a scene (fifteen per scene).</summary>
    public const int LastWaveIndex = 14;

    [SerializeField] private EnemySpawner? _enemySpawner;
    [SerializeField] private List<SpawnLevelSetting> _levelSettings = new();
    [SerializeField] private LevelDisplay? _levelDisplay;
    private IPlayerFlyAway? _playerFly;
    private EnemySpawnHandler _spawnHandler = null!;
    private Action? _observe;

    /// <summary>Raised when a level scene has been finished in order (not in loop mode); the progress reset listens.</summary>
    public event Action? ClearSkillSaved;

    public static int CurrentLevelNumber => PlayerPrefs.GetInt(LevelLoaderSave.CurrentLevel, 1);

    public static int LevelComplete => PlayerPrefs.GetInt(LevelCompletePrefs, 0);

    public static int LastLevelIndex => SceneManager.sceneCountInBuildSettings - 1;

    public static bool IsLevelLoop => PlayerPrefs.GetInt(Islevelloop, 0) != 0;

    public IReadOnlyList<SpawnLevelSetting> LevelSettings => _levelSettings;

    internal void Setup(EnemySpawner spawner, IEnumerable<SpawnLevelSetting> levelSettings)
    {
        _enemySpawner = spawner;
        _levelSettings = new List<SpawnLevelSetting>(levelSettings);
    }

    public void Construct(EnemySpawnHandler spawnHandler) => _spawnHandler = spawnHandler;

    public int GetCurrentWave() => PlayerPrefs.GetInt(LevelLoaderSave.CurrentWave, 0);

    /// <summary>
    /// The saved wave index within this scene's wave sets. An old or edited save may hold one past the list (or
    /// below it); the scene then plays, flies off after and advances from the nearest wave set.
    /// </summary>
    public int WaveIndex() => Math.Clamp(GetCurrentWave(), 0, Math.Max(0, _levelSettings.Count - 1));

    protected override void Awake()
    {
        int saved = PlayerPrefs.GetInt(LevelLoaderSave.CurrentSceneIndexLevel, 1);
        if (saved != gameObject.scene.buildIndex) LoadSavedScene();

        MendSavedWave();
        if (_enemySpawner is not null && _levelSettings.Count > 0) _enemySpawner.CurrentSpawnLevelSetting = _levelSettings[WaveIndex()];
        IntegrationTembrel.OnLevelStart();

        _levelDisplay ??= FindCompleteScreen();
        _playerFly ??= FindObjectOfType<IPlayerFlyAway>(includeInactive: true);
    }

    protected override void OnEnable()
    {
        if (_enemySpawner is null) return;
        _observe ??= Observe;
        _enemySpawner.OnSpawnDone += _observe;
    }

    protected override void OnDisable()
    {
        if (_enemySpawner is not null && _observe is not null) _enemySpawner.OnSpawnDone -= _observe;
    }

    public void LoadNext() => LoadCurrentLevel();

    public static void LoadCurrentLevel() => LoadSavedScene();

    /// <summary>Jumps to the last wave set of the scene from the next load on.</summary>
    public void SetWave() => PlayerPrefs.SetInt(LevelLoaderSave.CurrentWave, LastWaveIndex);

    public void Observe() => StartCoroutine(WaitForClearedField());

    private IEnumerator WaitForClearedField()
    {
        yield return new WaitUntil(() => _spawnHandler.CurrentLiveEnemy <= 0);
        FindObjectOfType<IAimLine>(includeInactive: true)?.Hide();
        if (WaveIndex() == LastWaveIndex && _playerFly is not null)
        {
            _playerFly.gameObject.SetActive(true);
            yield return new WaitForSeconds(_playerFly.FlyTime);
        }
        IntegrationTembrel.OnLevelComplete();
        CountNextWave();
        (_levelDisplay ?? throw new InvalidOperationException($"Level scene '{gameObject.scene.name}' has no level-complete screen.")).Show();
    }

    /// <summary>Advances the saved position: next wave set; after the last, the next scene in order or a random one in loop mode.</summary>
    public void CountNextWave()
    {
        int w = WaveIndex();
        if (w < _levelSettings.Count - 1)
        {
            w++;
        }
        else
        {
            int s = PlayerPrefs.GetInt(LevelLoaderSave.CurrentSceneIndexLevel, 1);
            if (s == LastLevelIndex || IsLevelLoop)
            {
                PlayerPrefs.SetInt(Islevelloop, 1);
                PlayerPrefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, GetRandomLevel());
            }
            else
            {
                PlayerPrefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, gameObject.scene.buildIndex + 1);
                PlayerPrefs.SetInt(LevelLoaderSave.CurrentLevel, CurrentLevelNumber + 1);
                ClearSkillSaved?.Invoke();
            }
            PlayerPrefs.SetInt(LevelCompletePrefs, LevelComplete + 1);
            w = 0;
        }
        PlayerPrefs.SetInt(LevelLoaderSave.CurrentWave, w);
    }

    /// <summary>
    /// A random level scene other than the saved one, never the last level scene. Drawn once from the
    /// others, so it ends even where only one choice is left.
    /// </summary>
    public static int GetRandomLevel()
    {
        int current = PlayerPrefs.GetInt(LevelLoaderSave.CurrentSceneIndexLevel, 0);
        int last = Math.Max(1, LastLevelIndex - 1);
        bool currentInRange = current >= 1 && current <= last;
        int choices = last - (currentInRange ? 1 : 0);
        if (choices <= 0) return 1;
        int r = GameRandom.Range(1, 1 + choices);
        if (currentInRange && r >= current) r++;
        return r;
    }

    /// <summary>Writes the clamped wave index back over one outside the list, so the wave label, the reward and the enemies agree with the wave set played.</summary>
    private void MendSavedWave()
    {
        if (_levelSettings.Count == 0 || !PlayerPrefs.HasKey(LevelLoaderSave.CurrentWave)) return;
        int w = WaveIndex();
        if (w != GetCurrentWave()) PlayerPrefs.SetInt(LevelLoaderSave.CurrentWave, w);
    }

    private static void LoadSavedScene()
    {
        int index = PlayerPrefs.GetInt(LevelLoaderSave.CurrentSceneIndexLevel, 0);
        SceneManager.LoadScene(index >= 0 && index < SceneManager.sceneCountInBuildSettings ? index : 0);
    }

    private static LevelDisplay? FindCompleteScreen()
    {
        foreach (var screen in FindObjectsOfType<LevelDisplay>(includeInactive: true))
            if (!screen.IsFailedDisplay) return screen;
        return null;
    }
}
