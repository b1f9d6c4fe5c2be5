namespace Ironline.Engine;

/// <summary>An entry of the build list: a scene's name and the code that builds its objects.</summary>
public sealed class SceneDefinition(string name, Action<Scene> build)
{
    public string Name { get; } = name;

    /// <summary>Creates the scene's objects; lifecycle steps run only after building and injection.</summary>
    public Action<Scene> Build { get; } = build ?? throw new ArgumentNullException(nameof(build));
}
