namespace Ironline.Engine;

/// <summary>Installs game-wide bindings into the container that is the parent of every scene's container.</summary>
public interface IProjectInstaller
{
    void InstallBindings(DiContainer container);
}
