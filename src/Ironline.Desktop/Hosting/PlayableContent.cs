using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>What the window plays: a build list with the templates, data and bindings it needs.</summary>
public sealed record PlayableContent(
    IReadOnlyList<SceneDefinition> Scenes,
    IProjectInstaller? ProjectInstaller = null,
    Action<ResourceRegistry>? RegisterResources = null);
