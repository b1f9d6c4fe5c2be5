using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The player's experience and level: adds awards, levels up against a threshold that grows by 1000 per level,
/// shows the bar and the level label, and announces every level gained. All three counters are stored at once.
/// </summary>
public sealed class Experience : Behaviour
{
    public const string KEY_TOTAL_EXPERIENS = SaveData.KEY_TOTAL_EXPERIENS;
    public const string KEY_CURRENT_EXPERIENS = SaveData.KEY_CURRENT_EXPERIENS;
    public const string KEY_PLAYER_LEVEL = SaveData.KEY_PLAYER_LEVEL;
    public const string LevelPrefix = "Lv.";
    /// <summary>The label's form at a level-up, without the point; the next scene load writes the form with it.</summary>
    public const string LevelUpPrefix = "Lv";
    public const int ThresholdStep = 1000;
    public const float BarTime = 0.5f;

    [SerializeField] private Image? _bar;
    [SerializeField] private Text? _playerLevelValue;
    [SerializeField] private int _totalExperience = 1000;
    private FillTweens? _barTweens;
    private int _playerLevel = 1;
    private int _currentExperience;

    public event Action? ChangePlayerLevel;

    public int TotalExperience => _totalExperience;

    public int CurrentExperience => _currentExperience;

    public int PlayerLevel => _playerLevel;

    /// <summary>The share of the threshold the bar ends at.</summary>
    public float BarValue => (float)_currentExperience / _totalExperience;

    internal void Setup(Image? bar, Text? playerLevelValue, int totalExperience = 1000)
    {
        _bar = bar;
        _playerLevelValue = playerLevelValue;
        _totalExperience = totalExperience;
    }

    protected override void Awake()
    {
        _totalExperience = SaveData.LoadWhole(KEY_TOTAL_EXPERIENS, _totalExperience);
        _currentExperience = SaveData.LoadWhole(KEY_CURRENT_EXPERIENS, _currentExperience);
        _playerLevel = SaveData.LoadWhole(KEY_PLAYER_LEVEL, _playerLevel);
        TweenBar();
        ShowLevel(LevelPrefix);
    }

    /// <summary>
    /// Adds an award and gains at most one level. An award that crosses several thresholds leaves the further
    /// levels to the next award (of any size), since the comparison is made against the accumulated total.
    /// </summary>
    public void AddExperience(int value)
    {
        _currentExperience += value;
        SaveData.Save(KEY_CURRENT_EXPERIENS, _currentExperience);
        TweenBar();
        if (_currentExperience >= _totalExperience) LevelUp();
    }

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    private void LevelUp()
    {
        _totalExperience += ThresholdStep;
        TweenBar();
        SaveData.Save(KEY_TOTAL_EXPERIENS, _totalExperience);
        _playerLevel += 1;
        SaveData.Save(KEY_PLAYER_LEVEL, _playerLevel);
        ShowLevel(LevelUpPrefix);
        ChangePlayerLevel?.Invoke();
    }

    // The last tween started governs where the bar ends, so a level-up's tween replaces the award's.
    private void TweenBar()
    {
        if (_bar is null) return;
        _bar.KillTweens();
        (_barTweens ??= new FillTweens(_bar)).Start(BarValue, BarTime);
    }

    private void ShowLevel(string prefix)
    {
        if (_playerLevelValue is not null) _playerLevelValue.text = prefix + _playerLevel;
    }
}
