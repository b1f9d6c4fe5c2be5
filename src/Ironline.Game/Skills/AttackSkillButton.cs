/*
 * Turns a press into an upgrade of the wired skill, then passes a true state to the child buttons
 * and to the weapons found in the scene; between presses it listens to the skill's change event
 * while enabled.
 */
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Offers an attack skill; its pick may unlock further buttons (its children).</summary>
public sealed class AttackSkillButton : SkillButton
{
    [SerializeField] private Skill? _skill;
    [SerializeField] private SkillButton[] _childrens = Array.Empty<SkillButton>();
    private Action? _onChangeUpgarde;

    public Skill? Skill => _skill;

    public IReadOnlyList<SkillButton> Childrens => _childrens;

    /// <summary>
    /// Needed before the component is enabled: nothing subscribes here, so a skill set later goes
    /// unheard until the next enable.
    /// </summary>
    internal void Setup(Skill skill, params SkillButton[] childrens)
    {
        _skill = skill;
        _childrens = childrens;
    }

    protected override void OnEnable()
    {
        _onChangeUpgarde ??= OnChangeUpgarde;
        if (_skill is not null) _skill.ChangeUpgarde += _onChangeUpgarde;
    }

    protected override void OnDisable()
    {
        if (_skill is not null && _onChangeUpgarde is not null) _skill.ChangeUpgarde -= _onChangeUpgarde;
    }

    public override void Press()
    {
        SetState(true);
        _currentCountUpgrade += 1;
        // A press needs a skill, whereas enabling and disabling skip a null one.
        _skill!.Upgarde(_isShowDisplayed);
        RaiseOnClick();
        foreach (var child in _childrens) child.SetState(true);
        foreach (var weapon in FindObjectsOfType<Weapon>())
            weapon.ChangeState(true);
    }
}
