namespace Ironline.Engine;

/// <summary>
/// A scene component that installs the scene's bindings. Every installer of a scene being loaded runs
/// after the scene is built and before any component is injected.
/// </summary>
public abstract class MonoInstaller : Behaviour
{
    /// <summary>The scene's container, set just before <see cref="InstallBindings"/>.</summary>
    public DiContainer Container { get; internal set; } = null!;

    public abstract void InstallBindings();
}
