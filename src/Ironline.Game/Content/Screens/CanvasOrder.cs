namespace Ironline.Game;

/// <summary>
/// The stacking of a level scene's canvases, back to front: every screen that takes over the battle (shop, skill
/// offer, result screens, first-run screen) draws above the battle screen's bars and skill slots.
/// </summary>
internal static class CanvasOrder
{
    public const int Battle = 0;
    public const int Shop = 5;
    public const int SkillOffer = 8;
    public const int Result = 10;
    public const int Start = 20;
}
