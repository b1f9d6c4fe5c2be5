using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// An attack skill tied to one weapon: a value that grows by a fixed step at every pick and is stored per
/// skill object. A pick also switches the weapon on, so the first pick adds the weapon to the vehicle.
/// </summary>
public abstract class Skill : Behaviour
{
    public const string KEY_CURRENT_VALUE = SaveData.KEY_CURRENT_VALUE;

    [SerializeField] private Weapon? _weapon;
    [SerializeField] private float _startValue;
    [SerializeField] private float _stepChange = 1f;
    [SerializeField] private int _maxValueUpgrade = 4;
    [SerializeField] private Sprite? _icon;
    private SkillManager? _skillManager;

    public Weapon? Weapon => _weapon;

    public int MaxValueUpgrade => _maxValueUpgrade;

    public Sprite? Icon => _icon;

    public float CurrentValue { get; protected set; }

    public event Action? ChangeUpgarde;

    internal void Setup(Weapon weapon, float startValue, float stepChange, Sprite? icon, int maxValueUpgrade = 4)
    {
        _weapon = weapon;
        _startValue = startValue;
        _stepChange = stepChange;
        _icon = icon;
        _maxValueUpgrade = maxValueUpgrade;
    }

    protected override void Awake()
    {
        _skillManager = FindObjectOfType<SkillManager>(includeInactive: true);
        CurrentValue = _startValue;
        string key = SaveData.KeyFor(KEY_CURRENT_VALUE, name);
        if (SaveData.CheckKey(key)) CurrentValue = SaveData.Load(key);
    }

    /// <param name="isChoise">True when the skill is to occupy an attack slot.</param>
    public virtual void Upgarde(bool isChoise)
    {
        var weapon = _weapon ?? throw new InvalidOperationException($"Skill '{name}' has no weapon.");
        if (!weapon.gameObject.activeSelf) weapon.gameObject.SetActive(true);
        CurrentValue += _stepChange;
        SaveData.Save(SaveData.KeyFor(KEY_CURRENT_VALUE, name), CurrentValue);
        ChangeUpgarde?.Invoke();
        if (isChoise) _skillManager?.SetAttackSkill(this);
    }
}
