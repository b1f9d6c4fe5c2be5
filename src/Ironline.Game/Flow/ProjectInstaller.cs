using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The game-wide installer: every service of the game lives with its scene; only the player's feedback
/// switches, when the host has them, are bound for the whole run.
/// </summary>
public sealed class ProjectInstaller : IProjectInstaller
{
    private readonly IFeelSettings? _switches;

    public ProjectInstaller(IFeelSettings? switches = null) => _switches = switches;

    public void InstallBindings(DiContainer container)
    {
        if (_switches is not null) container.BindInstance(_switches);
    }
}
