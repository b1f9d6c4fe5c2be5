using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>Which build list the window plays.</summary>
public static class SceneCatalog
{
    /// <summary>
    /// The game's build list when it is there, else the showcase. The game's scenes are wired here as
    /// soon as its content builds them; until then a request for the game falls back with a warning.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> Choose(LaunchOptions options, Action<string> warn)
    {
        if (options.Scene == SceneChoice.Showcase) return new[] { ShowcaseScene.Definition(options.Cubes) };
        var game = GameScenes();
        if (game is not null) return game;
        if (options.Scene == SceneChoice.Game) warn("the game's scenes are not built yet; playing the showcase");
        return new[] { ShowcaseScene.Definition(options.Cubes) };
    }

    private static IReadOnlyList<SceneDefinition>? GameScenes() => null;
}
