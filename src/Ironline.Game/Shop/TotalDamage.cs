using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The damage upgrade: every listed weapon's damage up by the percentage the label showed; its first press closes the shop tutorial.</summary>
public sealed class TotalDamage : ShopButton
{
    public const string Prefix = "DAMAGE +";

    [SerializeField] private Weapon[] _weapons = Array.Empty<Weapon>();
    [SerializeField] private ShopStudyDisplay? _shopStudyDisplay;
    [SerializeField] private LevelLoader? _levelLoader;

    internal void SetTargets(Weapon[] weapons, ShopStudyDisplay? shopStudyDisplay, LevelLoader? levelLoader)
    {
        _weapons = weapons;
        _shopStudyDisplay = shopStudyDisplay;
        _levelLoader = levelLoader;
    }

    public override void OnClick()
    {
        if (Purchase(out int percent)) Boost(percent);
        if (_shopStudyDisplay is not null) _shopStudyDisplay.OnClickButton();
    }

    /// <summary>Applies the current percentage's boost once more, without a purchase, if this button has a stored percentage.</summary>
    public void SetSavedValue()
    {
        if (SaveData.CheckKey(SaveData.KeyFor(KEY_PERCENT, name))) Boost(_percent);
    }

    protected override void SetLabel()
    {
        base.SetLabel();
        SetPercentLabel(Prefix);
    }

    private void Boost(int percent)
    {
        foreach (var weapon in _weapons)
            if (weapon is not null) weapon.ChangeRestored(w => w.SetDamage(percent));
    }
}
