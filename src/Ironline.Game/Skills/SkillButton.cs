using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// A button of the skill offer. It knows how often it was picked, whether the offer may show it (its choice
/// flag) and whether the player owns it (its selected flag), and stores all three under its object's name.
/// A press happens when the pointer goes down on it.
/// </summary>
public abstract class SkillButton : Behaviour, IPointerDownHandler
{
    public const string KEY_CHOISE = SaveData.KEY_CHOISE;
    public const string KEY_SELECTED = SaveData.KEY_SELECTED;
    public const string KEY_CURRENT_COUNT_UPGARDE = SaveData.KEY_CURRENT_COUNT_UPGARDE;
    public const string LevelPrefix = "Lv.";
    /// <summary>The label's form after a pick (capital V); a restore writes <see cref="LevelPrefix"/>.</summary>
    public const string PickedLevelPrefix = "LV.";

    [SerializeField] private bool _isChoise = true;
    [SerializeField] protected bool _isShowDisplayed = true;
    [SerializeField] protected Text? _numberLevel;
    [SerializeField] private int _maxCountUpgrade = 4;
    protected int _currentCountUpgrade;
    private bool _isSelected;

    public bool IsChoise => _isChoise;

    public bool IsSelected => _isSelected;

    public int CurrentCountUpgrade => _currentCountUpgrade;

    public int MaxCountUpgrade => _maxCountUpgrade;

    public event Action? OnClick;

    internal void SetupButton(Text? numberLevel, bool isChoise = true, bool isShowDisplayed = true, int maxCountUpgrade = 4)
    {
        _numberLevel = numberLevel;
        _isChoise = isChoise;
        _isShowDisplayed = isShowDisplayed;
        _maxCountUpgrade = maxCountUpgrade;
    }

    protected override void Awake()
    {
        string key = SaveData.KeyFor(KEY_CURRENT_COUNT_UPGARDE, name);
        if (!SaveData.CheckKey(key))
        {
            // A button unlocked by its parent but never picked itself stays unlocked after a scene load.
            if (SaveData.LoadBool(SaveData.KeyFor(KEY_CHOISE, name))) SetState(true);
            return;
        }
        _currentCountUpgrade = SaveData.LoadWhole(key);
        ShowLevel(LevelPrefix);
        SetState(_currentCountUpgrade >= 1 && _currentCountUpgrade < _maxCountUpgrade);
    }

    public void OnPointerDown(PointerEventData eventData) => Press();

    /// <summary>The pick: what the subclass does when the player chooses this skill.</summary>
    public abstract void Press();

    public void SetState(bool flag)
    {
        _isSelected = flag;
        _isChoise = flag;
        SaveData.Save(SaveData.KeyFor(KEY_CHOISE, name), _isChoise);
        SaveData.Save(SaveData.KeyFor(KEY_SELECTED, name), _isSelected);
    }

    public virtual void OnChangeUpgarde()
    {
        SaveData.Save(SaveData.KeyFor(KEY_CURRENT_COUNT_UPGARDE, name), _currentCountUpgrade);
        ShowLevel(PickedLevelPrefix);
        if (_currentCountUpgrade == _maxCountUpgrade) SetState(false);
    }

    /// <summary>Runs the creation-time restore while the button stays hidden.</summary>
    public void Reload()
    {
        gameObject.SetActive(true);
        gameObject.SetActive(false);
    }

    public void SetSaved()
    {
        string choise = SaveData.KeyFor(KEY_CHOISE, name);
        if (!SaveData.CheckKey(choise)) return;
        _isChoise = SaveData.LoadBool(choise);
        _isSelected = SaveData.LoadBool(SaveData.KeyFor(KEY_SELECTED, name));
        _currentCountUpgrade = SaveData.LoadWhole(SaveData.KeyFor(KEY_CURRENT_COUNT_UPGARDE, name));
        ShowLevel(LevelPrefix);
    }

    protected void RaiseOnClick() => OnClick?.Invoke();

    private void ShowLevel(string prefix)
    {
        if (_numberLevel is not null) _numberLevel.text = prefix + (_currentCountUpgrade + 1);
    }
}
