using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>
/// What the window plays: a build list with the templates, data and bindings it needs, the settings it
/// offers (the host's alone when not given), the overlay with its pause menu, and the checks its saved
/// progress goes through when read, and the maker of its sounds.
/// </summary>
public sealed record PlayableContent(
    IReadOnlyList<SceneDefinition> Scenes,
    IProjectInstaller? ProjectInstaller = null,
    Action<ResourceRegistry>? RegisterResources = null,
    IReadOnlyList<SettingDefinition>? Settings = null,
    Action<Scene>? BuildOverlay = null,
    Func<IPreferenceStore, IPreferenceStore>? GuardPreferences = null,
    Func<IReadOnlyDictionary<string, CueSound>>? Sounds = null);
