using Ironline.Game;

namespace Ironline.Bench;

/// <summary>A way of playing the whole game: how the finger steers, which skill card it takes and what it buys.</summary>
public abstract class BalancePilot
{
    public abstract string Name { get; }

    public abstract HandStyle Style { get; }

    /// <summary>Waves to win before the run ends, for a game of <paramref name="levelScenes"/> level scenes.</summary>
    public abstract int WavesToWin(int levelScenes);

    /// <summary>Waves tried before the pilot gives up on the game.</summary>
    public virtual int MaxAttempts => 5;

    /// <summary>The card to tap among the offer's visible cards (top to bottom).</summary>
    public abstract SkillButton ChooseSkill(IReadOnlyList<SkillButton> cards);

    /// <summary>The next shop card to tap, or null to leave the shop; <paramref name="buyable"/> are the cards shown as buyable.</summary>
    public abstract ShopButton? ChoosePurchase(IReadOnlyList<ShopButton> buyable);

    public static BalancePilot ByName(string name) => name switch
    {
        CampaignPilot.PilotName => new CampaignPilot(),
        NovicePilot.PilotName => new NovicePilot(),
        _ => throw new ArgumentException($"Unknown pilot '{name}'. Known: {CampaignPilot.PilotName}, {NovicePilot.PilotName}."),
    };
}
