using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The health upgrade: after a purchase the vehicle's full health rises by the new percentage, one step above
/// what the label showed at the press, and the vehicle is healed to full.
/// </summary>
public sealed class TotalHelth : ShopButton
{
    public const string Prefix = "HEALTH +";

    [SerializeField] private Player? _player;

    internal void SetTarget(Player? player) => _player = player;

    public override void OnClick()
    {
        if (Purchase(out _)) _player?.SetStartHelth(_percent);
    }

    protected override void SetLabel()
    {
        base.SetLabel();
        SetPercentLabel(Prefix);
    }
}
