using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// A defence skill: acts on a set of the vehicle's weapons at every pick, up to level four, and asks for a
/// defence slot at its first pick.
/// </summary>
public abstract class DefensSkill : Behaviour
{
    public const int MaxLevel = 4;

    [SerializeField] protected Weapon[] Weapons = Array.Empty<Weapon>();
    [SerializeField] private Sprite? _icon;
    protected int _currentValueUpgrade;
    private readonly int _maxValueUpgrade = MaxLevel;
    private SkillManager? _skillManager;

    public Sprite? Icon => _icon;

    /// <summary>The skill's level: picks counted so far.</summary>
    public int CurrentValueUpgrade => _currentValueUpgrade;

    public IReadOnlyList<Weapon> SkillWeapons => Weapons;

    internal void Setup(Sprite? icon, params Weapon[] weapons)
    {
        _icon = icon;
        Weapons = weapons;
    }

    protected override void Awake() => _skillManager = FindObjectOfType<SkillManager>(includeInactive: true);

    public virtual void SetPercent(bool isChoise) => CountPick(isChoise);

    public virtual void SetUpgarde() { }

    /// <summary>Raises the level below the maximum and asks for a slot; false when the level was already full.</summary>
    protected bool CountPick(bool isChoise)
    {
        if (_currentValueUpgrade == _maxValueUpgrade) return false;
        _currentValueUpgrade += 1;
        if (isChoise) _skillManager?.SetDefenskSkill(this);
        return true;
    }

    /// <summary>Runs a change on every weapon in order, each after it has restored its stored values.</summary>
    protected void ForEachWeapon(Action<Weapon> change)
    {
        foreach (var weapon in Weapons) weapon.ChangeRestored(change);
    }

    /// <summary>Puts back a staged skill's stored level and re-applies every stage reached.</summary>
    protected void RestoreStages(string key)
    {
        if (!SaveData.CheckKey(key)) return;
        _currentValueUpgrade = SaveData.LoadWhole(key);
        SetUpgarde();
    }

    /// <summary>Stores the level and applies stages 1 to the level in order; every stage may run again.</summary>
    protected void ApplyStages(string key)
    {
        SaveData.Save(key, _currentValueUpgrade);
        for (int level = 1; level <= _currentValueUpgrade; level++) ChoiseUpgrade(level);
    }

    /// <summary>One stage of a staged skill; the percentage boosts have none.</summary>
    protected virtual void ChoiseUpgrade(int value) { }
}
