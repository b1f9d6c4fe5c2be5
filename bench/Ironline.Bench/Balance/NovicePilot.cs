using Ironline.Game;

namespace Ironline.Bench;

/// <summary>
/// A first-time player on the first level scene: reacts 0.4 s late, aims straight at where a target stands
/// (no lead) with an error of up to two units that wanders every 0.7 s, drags more slowly and only once its
/// aim is off by more than a unit and a half, and every 1.5–4.5 s stops steering for 0.5–1.5 s (so it often
/// stands still under fire). It sees that it misses only when a target's health bar has not moved for 2.5 s,
/// and then aims more carefully at it. It taps the first skill card shown and buys the first card shown as
/// buyable until none is.
/// </summary>
public sealed class NovicePilot : BalancePilot
{
    public const string PilotName = "novice";

    public override string Name => PilotName;

    public override HandStyle Style { get; } = new(ReactionSeconds: 0.4f, AimSpread: 2f, AimHoldSeconds: 0.7f, Leads: false, MaxPixelsPerFrame: 25f, DeadZone: 1.5f,
        NoticeMissSeconds: 2.5f, HesitateEverySeconds: 3f, HesitateSeconds: 1.5f);

    public override int WavesToWin(int levelScenes) => LevelLoader.LastWaveIndex + 1;

    public override SkillButton ChooseSkill(IReadOnlyList<SkillButton> cards) => cards[0];

    public override ShopButton? ChoosePurchase(IReadOnlyList<ShopButton> buyable) => buyable.FirstOrDefault();
}
