namespace Ironline.Desktop;

/// <summary>What the window plays.</summary>
public enum SceneChoice
{
    /// <summary>The game's own build list.</summary>
    Game,

    /// <summary>The renderer's showcase: primitives, particles, a line and a clickable button.</summary>
    Showcase,
}
