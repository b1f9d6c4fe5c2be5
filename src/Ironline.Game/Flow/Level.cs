using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The progress reset between level scenes: when a level scene is finished in order, every entry of the store is
/// wiped except the position in the level sequence, the wallet, the shop's prices and percentages and the two
/// tutorial flags, so that skills, experience, weapon statistics and the vehicle's upgraded health start afresh.
/// </summary>
public sealed class Level : Behaviour
{
    public const string KEY_PERCENT = SaveData.KEY_PERCENT;
    public const string KEY_PRICE = SaveData.KEY_PRICE;
    public const string Islevelloop = SaveData.Islevelloop;
    public const string LevelCompletePrefs = SaveData.LevelCompletePrefs;
    public const string MONEY = SaveData.MONEY;
    public const string IsShow = SaveData.IsShow;
    public const string IsShowStydy = SaveData.IsShowStydy;

    /// <summary>The integer entries kept, in the order they are read and written back.</summary>
    private static readonly string[] s_keptInts =
    {
        Islevelloop, LevelCompletePrefs, LevelLoaderSave.CurrentWave, LevelLoaderSave.CurrentSceneIndexLevel,
    };

    private static readonly string[] s_keptFlags = { IsShow, IsShowStydy, LevelLoaderSave.CurrentLevel };

    [SerializeField] private LevelLoader? _levelLoader;
    [SerializeField] private ShopButton[] _shopButtons = Array.Empty<ShopButton>();
    private readonly List<int> _values = new();
    private Action? _onClearSkillSaved;

    internal void Setup(LevelLoader levelLoader, ShopButton[] shopButtons)
    {
        _levelLoader = levelLoader;
        _shopButtons = shopButtons;
    }

    protected override void OnEnable()
    {
        if (_levelLoader is null) return;
        _onClearSkillSaved ??= OnClearSkillSaved;
        _levelLoader.ClearSkillSaved += _onClearSkillSaved;
    }

    protected override void OnDisable()
    {
        if (_levelLoader is not null && _onClearSkillSaved is not null) _levelLoader.ClearSkillSaved -= _onClearSkillSaved;
    }

    /// <summary>
    /// The reset. A price or percentage that was never stored keeps the button's own value: read as 0 it would
    /// make the upgrade free. Any number of shop buttons is kept, two values each.
    /// </summary>
    private void OnClearSkillSaved()
    {
        _values.Clear();
        foreach (var button in _shopButtons)
        {
            _values.Add(SaveData.LoadWhole(SaveData.KeyFor(KEY_PRICE, button.name), button.Price));
            _values.Add(SaveData.LoadWhole(SaveData.KeyFor(KEY_PERCENT, button.name), button.Percent));
        }
        foreach (var key in s_keptInts) _values.Add(PlayerPrefs.GetInt(key, 0));
        _values.Add((int)PlayerPrefs.GetFloat(MONEY, 0f));
        foreach (var key in s_keptFlags) _values.Add(PlayerPrefs.GetInt(key, 0));

        PlayerPrefs.DeleteAll();

        int i = 0;
        foreach (var button in _shopButtons)
        {
            button.SetValue(_values[i], _values[i + 1]);
            i += 2;
        }
        foreach (var key in s_keptInts) PlayerPrefs.SetInt(key, _values[i++]);
        PlayerPrefs.SetFloat(MONEY, _values[i++]);
        foreach (var key in s_keptFlags) PlayerPrefs.SetInt(key, _values[i++]);
    }
}
