using Ironline.Engine;

namespace Ironline.Game;

/// <summary>An attack slot: besides the icon, a reload bar that drains once per firing interval of its weapon.</summary>
public sealed class AttackSkillDisplay : SkillDisplay
{
    [SerializeField] private Image? _bar;
    private Weapon? _weapon;

    public Weapon? Weapon => _weapon;

    internal void Setup(Image icon, Image iconLocked, Image bar)
    {
        SetupDisplay(icon, iconLocked);
        _bar = bar;
    }

    public override void SetSkill(Weapon? weapon, Sprite? icon)
    {
        _weapon = weapon;
        // An empty slot shows no reload bar; a taken one shows it unless its weapon hides it.
        _bar?.gameObject.SetActive(true);
        base.SetSkill(weapon, icon);
    }

    protected override void Update()
    {
        if (_weapon is null || _bar is null) return;
        if (!_weapon.IsVisibleToBetweenShoot) _bar.gameObject.SetActive(false);
        if (!_bar.gameObject.activeSelf) return;
        // Never shown empty: the frame that drains it refills it.
        _bar.fillAmount = Mathf.Clamp01(_bar.fillAmount - Time.deltaTime / _weapon.TimeBetweenShoot);
        if (_bar.fillAmount == 0f) _bar.fillAmount = 1f;
    }
}
