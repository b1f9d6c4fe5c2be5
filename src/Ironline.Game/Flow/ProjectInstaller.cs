using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The game-wide installer: every service of the game lives with its scene, so it binds nothing.</summary>
public sealed class ProjectInstaller : IProjectInstaller
{
    public void InstallBindings(DiContainer container)
    {
    }
}
