using Ironline.Game;

namespace Ironline.Desktop;

/// <summary>Which build list the window plays: the game, or the renderer's showcase.</summary>
public static class SceneCatalog
{
    public static PlayableContent Choose(LaunchOptions options)
    {
        if (options.Scene == SceneChoice.Showcase) return new PlayableContent(new[] { ShowcaseScene.Definition(options.Cubes) });
        return new PlayableContent(IronlineGame.Scenes, IronlineGame.ProjectInstaller, IronlineGame.RegisterResources,
            GameSettings.Definitions, IronlineGame.BuildOverlay, IronlineGame.Guard, SoundBank.Build);
    }
}
