using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Offers a defence skill; every pick upgrades it and asks for a defence slot.</summary>
public class DefensSkillButton : SkillButton
{
    [SerializeField] protected DefensSkill? _defensSkill;

    public DefensSkill? DefensSkill => _defensSkill;

    internal void Setup(DefensSkill defensSkill) => _defensSkill = defensSkill;

    public override void Press()
    {
        _currentCountUpgrade += 1;
        SetState(true);
        OnChangeUpgarde();
        RaiseOnClick();
        _defensSkill!.SetPercent(true);
        _defensSkill.SetUpgarde();
        Time.timeScale = 1f;
    }
}
