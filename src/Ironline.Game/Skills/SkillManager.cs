/*
 * Connects level-ups, skill buttons and the battle-screen slots. Experience raises
 * ChangePlayerLevel, a delayed ShowDisplay opens the offer, and the pressed button's OnClick runs
 * HideDisplay; the upgraded skill itself calls SetAttackSkill or SetDefenskSkill to claim a slot.
 * Taken skills and slot counts are stored, and Awake refills the slots through those same two
 * methods. The buttons must be restored before that, because filling the last slot of a kind locks
 * buttons according to their selected flag.
 */
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The skill offer: half a second after every level gained it shows a random draw of eligible skill buttons,
/// hides the experience bar and pauses the battle until one is pressed. It also fills the attack and defence
/// slots; once three of a kind are taken, the buttons of that kind never picked leave the pool.
/// </summary>
public sealed class SkillManager : Behaviour
{
    public const string KEY_VALUE_ATTACK_SKILL_USED = SaveData.KEY_VALUE_ATTACK_SKILL_USED;
    public const string KEY_VALUE_DEFENS_SKILL_USED = SaveData.KEY_VALUE_DEFENS_SKILL_USED;
    public const string KEY_SELECTED = SaveData.KEY_SELECTED;
    public const float OfferDelay = 0.5f;
    /// <summary>
    /// Both countdowns start here, so a kind locks only if it has at least this many displays to
    /// fill.
    /// </summary>
    public const int FreeSlots = 3;

    [SerializeField] private Experience? _experience;
    [SerializeField] private AttackSkillDisplay[] _attackSkillDisplays = Array.Empty<AttackSkillDisplay>();
    [SerializeField] private DefensSkillDisplay[] _defensSkillDisplays = Array.Empty<DefensSkillDisplay>();
    [SerializeField] private List<SkillButton> _skillButtons = new();
    [SerializeField] private int _countVisibleButton = 3;
    [SerializeField] private Skill[] _attackSkills = Array.Empty<Skill>();
    [SerializeField] private DefensSkill[] _defensSkills = Array.Empty<DefensSkill>();
    private readonly List<AttackSkillButton> _attackSkillButtons = new();
    private readonly List<DefensSkillButton> _defensSkillButtons = new();
    private readonly List<Skill> _opedenAttackSkills = new();
    private readonly List<DefensSkill> _opedenDefensSkills = new();
    private readonly List<SkillButton> _visibledButton = new();
    private readonly List<SkillButton> _candidates = new();
    /// <summary>
    /// Holds the slots still free, despite its name: three taken skills bring it from 3 through 2
    /// and 1 to 0, and reaching 0 locks the rest of the kind.
    /// </summary>
    private int _numberOfAttackSkillsUsed = FreeSlots;
    private int _numberOfDefensSkillsUsed = FreeSlots;
    /// <summary>
    /// Offers that fell due while another was open; HideDisplay releases them one per press.
    /// </summary>
    private int _waitingOffers;
    private Action? _onChangePlayerLevel;
    private Action? _hideDisplay;

    /// <summary>The buttons the open offer shows; empty while no offer is open.</summary>
    public IReadOnlyList<SkillButton> VisibleButtons => _visibledButton;

    public bool IsOffering => _visibledButton.Count > 0;

    public IReadOnlyList<Skill> OpenedAttackSkills => _opedenAttackSkills;

    public IReadOnlyList<DefensSkill> OpenedDefensSkills => _opedenDefensSkills;

    public int NumberOfAttackSkillsUsed => _numberOfAttackSkillsUsed;

    public int NumberOfDefensSkillsUsed => _numberOfDefensSkillsUsed;

    internal void Setup(Experience experience, AttackSkillDisplay[] attackDisplays, DefensSkillDisplay[] defensDisplays,
        List<SkillButton> buttons, Skill[] attackSkills, DefensSkill[] defensSkills, int countVisibleButton = 3)
    {
        _experience = experience;
        _attackSkillDisplays = attackDisplays;
        _defensSkillDisplays = defensDisplays;
        _skillButtons = buttons;
        _attackSkills = attackSkills;
        _defensSkills = defensSkills;
        _countVisibleButton = countVisibleButton;
    }

    protected override void Awake()
    {
        foreach (var button in _skillButtons)
        {
            // Brings back the button's stored flags and pick count, which the lock reads if the
            // loops below fill the last slot.
            button.Reload();
            if (button is AttackSkillButton attack) _attackSkillButtons.Add(attack);
            else if (button is DefensSkillButton defens) _defensSkillButtons.Add(defens);
            else throw new InvalidOperationException($"Skill button '{button.name}' is neither an attack nor a defence button.");
        }
        // Slots refill in the order of this array, not in the order of the picks, so an icon may
        // change places after a scene load.
        foreach (var skill in _attackSkills)
        {
            if (!IsStoredAsTaken(skill.name)) continue;
            SetAttackSkill(skill);
            // Upgarde switches the weapon on only at a pick, so a restored skill needs it done
            // here.
            skill.Weapon?.gameObject.SetActive(true);
        }
        foreach (var skill in _defensSkills)
            if (IsStoredAsTaken(skill.name)) SetDefenskSkill(skill);
    }

    protected override void Start()
    {
        // Awake has already saved the count for each slot it refilled; the default covers a game
        // with nothing stored.
        _numberOfAttackSkillsUsed = SaveData.LoadWhole(KEY_VALUE_ATTACK_SKILL_USED, _numberOfAttackSkillsUsed);
        _numberOfDefensSkillsUsed = SaveData.LoadWhole(KEY_VALUE_DEFENS_SKILL_USED, _numberOfDefensSkillsUsed);
        // The lock is applied at every load because a never-picked button ignores a stored false
        // choice flag in its own Awake and falls back to its serialized one.
        if (_numberOfAttackSkillsUsed == 0) ChangeStateButton(_attackSkillButtons);
        if (_numberOfDefensSkillsUsed == 0) ChangeStateButton(_defensSkillButtons);
    }

    protected override void OnEnable()
    {
        _onChangePlayerLevel ??= OnChangePlayerLevel;
        _hideDisplay ??= HideDisplay;
        if (_experience is not null) _experience.ChangePlayerLevel += _onChangePlayerLevel;
        foreach (var button in _skillButtons) button.OnClick += _hideDisplay;
    }

    protected override void OnDisable()
    {
        if (_experience is not null && _onChangePlayerLevel is not null) _experience.ChangePlayerLevel -= _onChangePlayerLevel;
        if (_hideDisplay is not null)
            foreach (var button in _skillButtons) button.OnClick -= _hideDisplay;
    }

    private void OnChangePlayerLevel() => Invoke(nameof(ShowDisplay), OfferDelay);

    /// <summary>
    /// Opens an offer. One that falls due while another is open waits until that one is answered, so every
    /// level gained gets its own pick.
    /// </summary>
    private void ShowDisplay()
    {
        if (IsOffering)
        {
            _waitingOffers++;
            return;
        }
        _candidates.Clear();
        foreach (var button in _skillButtons)
            if (button.IsChoise) _candidates.Add(button);
        // Draws without repeats, since each drawn button leaves the candidates. With 5 eligible
        // and 3 wanted, the draws choose among 5, 4 and 3; with only 2 eligible, the offer shows
        // 2.
        for (int i = 0; i < _countVisibleButton && _candidates.Count > 0; i++)
        {
            int index = GameRandom.Range(0, _candidates.Count);
            var button = _candidates[index];
            button.gameObject.SetActive(true);
            _visibledButton.Add(button);
            _candidates.RemoveAt(index);
        }
        // Only a press resumes the battle, so an offer with nothing to press never pauses it.
        if (!IsOffering) return;
        _experience?.Hide();
        Time.timeScale = 0f;
    }

    private void HideDisplay()
    {
        _experience?.Show();
        foreach (var button in _visibledButton) button.gameObject.SetActive(false);
        // IsOffering is read from this list, so it must be emptied before the next ShowDisplay,
        // which would otherwise just count itself as waiting.
        _visibledButton.Clear();
        Time.timeScale = 1f;
        if (_waitingOffers == 0) return;
        _waitingOffers--;
        // Two levels gained close together end up here: the second offer was counted as 1 waiting,
        // and this press lowers it to 0 and schedules it.
        Invoke(nameof(ShowDisplay), OfferDelay);
    }

    public void SetAttackSkill(Skill skill)
    {
        // A skill asks for a slot at later picks too, and must not take a second one or lower the
        // count again.
        if (_opedenAttackSkills.Contains(skill)) return;
        foreach (var display in _attackSkillDisplays)
        {
            if (display.IsBusy) continue;
            display.SetSkill(skill.Weapon, skill.Icon);
            _opedenAttackSkills.Add(skill);
            _numberOfAttackSkillsUsed -= 1;
            // The name serves as both key and value, which is what IsStoredAsTaken compares;
            // renaming the skill's object loses its stored slot.
            SaveData.Save(skill.name, skill.name);
            SaveData.Save(KEY_VALUE_ATTACK_SKILL_USED, _numberOfAttackSkillsUsed);
            if (_numberOfAttackSkillsUsed == 0) ChangeStateButton(_attackSkillButtons);
            return;
        }
    }

    /// <summary>
    /// Works like SetAttackSkill, but passes only the icon because a defence slot follows no
    /// weapon. When no display is free, nothing is recorded or saved.
    /// </summary>
    public void SetDefenskSkill(DefensSkill defensSkill)
    {
        if (_opedenDefensSkills.Contains(defensSkill)) return;
        foreach (var display in _defensSkillDisplays)
        {
            if (display.IsBusy) continue;
            display.SetSkill(defensSkill.Icon);
            _opedenDefensSkills.Add(defensSkill);
            _numberOfDefensSkillsUsed -= 1;
            SaveData.Save(defensSkill.name, defensSkill.name);
            SaveData.Save(KEY_VALUE_DEFENS_SKILL_USED, _numberOfDefensSkillsUsed);
            if (_numberOfDefensSkillsUsed == 0) ChangeStateButton(_defensSkillButtons);
            return;
        }
    }

    /// <summary>
    /// Spares selected buttons so that owned skills can still be upgraded. The flag is also set on
    /// a button unlocked through SetState(true) without a pick, so that one stays in the pool as
    /// well.
    /// </summary>
    private static void ChangeStateButton<T>(List<T> buttons) where T : SkillButton
    {
        foreach (var button in buttons)
            if (!button.IsSelected) button.SetState(false);
    }

    private static bool IsStoredAsTaken(string name) => SaveData.LoadString(name) == name;
}
