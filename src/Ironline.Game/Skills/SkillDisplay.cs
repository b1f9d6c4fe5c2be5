using Ironline.Engine;

namespace Ironline.Game;

/// <summary>One slot on the battle screen showing an owned skill's icon; a lock shows while it is empty.</summary>
public class SkillDisplay : Behaviour
{
    [SerializeField] private Image? _icon;
    [SerializeField] private Image? _iconLocked;

    public bool IsBusy { get; private set; }

    public Image? IconImage => _icon;

    internal void SetupDisplay(Image icon, Image iconLocked)
    {
        _icon = icon;
        _iconLocked = iconLocked;
    }

    public virtual void SetSkill(Weapon? weapon, Sprite? icon) => SetSkill(icon);

    public virtual void SetSkill(Sprite? icon)
    {
        if (_icon is not null)
        {
            _icon.sprite = icon;
            _icon.gameObject.SetActive(true);
        }
        _iconLocked?.gameObject.SetActive(false);
        IsBusy = true;
    }
}
