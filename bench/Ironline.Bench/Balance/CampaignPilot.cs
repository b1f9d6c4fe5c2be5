using Ironline.Game;

namespace Ironline.Bench;

/// <summary>
/// A good player going through the whole game. Reacts in 0.2 s, leads walking targets, aims within half a
/// unit. Skills: an attack card before a defence card, the attack weapon with the fewest levels first (a new
/// weapon before a stronger one); among defence cards drones, mortars, firepower, rapid fire, big bullets.
/// Shop: the cheapest card shown as buyable, damage before health before experience on a tie, until none is.
/// </summary>
public sealed class CampaignPilot : BalancePilot
{
    public const string PilotName = "campaign";

    private static readonly string[] s_defenceOrder = { "DroneButton", "MortarButton", "DamageButton", "CadenceButton", "ScaleButton" };

    public override string Name => PilotName;

    public override HandStyle Style { get; } = new(ReactionSeconds: 0.2f, AimSpread: 0.5f, AimHoldSeconds: 1f, Leads: true, MaxPixelsPerFrame: 40f, DeadZone: 0f,
        NoticeMissSeconds: 1f);

    /// <summary>Waves of loop mode played after the last level scene.</summary>
    public const int LoopWaves = 10;

    public override int WavesToWin(int levelScenes) => levelScenes * (LevelLoader.LastWaveIndex + 1) + LoopWaves;

    public override SkillButton ChooseSkill(IReadOnlyList<SkillButton> cards)
    {
        var attack = cards.OfType<AttackSkillButton>().OrderBy(c => c.CurrentCountUpgrade).FirstOrDefault();
        if (attack is not null) return attack;
        return cards.OrderBy(c => Rank(c.name)).First();
    }

    public override ShopButton? ChoosePurchase(IReadOnlyList<ShopButton> buyable) =>
        buyable.OrderBy(b => b.Price).ThenBy(Kind).FirstOrDefault();

    private static int Rank(string name)
    {
        int i = Array.IndexOf(s_defenceOrder, name);
        return i < 0 ? s_defenceOrder.Length : i;
    }

    private static int Kind(ShopButton b) => b switch
    {
        TotalDamage => 0,
        TotalHelth => 1,
        _ => 2,
    };
}
