namespace Ironline.Game;

/// <summary>
/// The stacking of a level scene's canvases, back to front: every screen that takes over the battle (shop, skill
/// offer, result screens, first-run screen) draws above the battle screen's bars and skill slots.
/// </summary>
internal static class CanvasOrder
{
    public const int Battle = 0;
    /// <summary>Damage numbers, pops and the danger edge: over the battle, under every screen that holds it.</summary>
    public const int Feedback = 1;
    public const int Shop = 5;
    public const int SkillOffer = 8;
    public const int Result = 10;
    /// <summary>Money gains, shown over the result screens that pay them.</summary>
    public const int Gains = 15;
    public const int Start = 20;
    /// <summary>The gamepad's focus frame, over whichever screen holds the focus.</summary>
    public const int Focus = 30;
}
