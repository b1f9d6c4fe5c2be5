namespace Ironline.Engine;

/// <summary>What a runtime is made of: the build list and the services behind the statics.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The build list; when empty the runtime plays one empty scene.</summary>
    public IReadOnlyList<SceneDefinition> Scenes { get; init; } = Array.Empty<SceneDefinition>();

    public IProjectInstaller? ProjectInstaller { get; init; }

    /// <summary>Registers templates and data assets when the runtime starts.</summary>
    public Action<ResourceRegistry>? RegisterResources { get; init; }

    public IPreferenceStore? Preferences { get; init; }

    public IAnalyticsService? Analytics { get; init; }

    public IInputSource? Input { get; init; }

    /// <summary>Builds the host's overlay (the pause menu) once at start; see <see cref="GameRuntime.Overlay"/>.</summary>
    public Action<Scene>? BuildOverlay { get; init; }

    /// <summary>The player's settings; none means defaults in memory.</summary>
    public ISettings? Settings { get; init; }

    /// <summary>The player's record files (statistics, the analytics log); in memory when unset.</summary>
    public IRecordFiles? Records { get; init; }

    /// <summary>Where sound cues go; none means they are dropped.</summary>
    public ISoundService? Sounds { get; init; }

    public ILogSink? Log { get; init; }

    /// <summary>Seed of the shared random generator; none means a different game each run.</summary>
    public int? Seed { get; init; }

    /// <summary>When true, an exception in game code stops the frame (tests); otherwise it is logged.</summary>
    public bool StrictErrors { get; init; }

    /// <summary>Turns the debug tools on (<see cref="Debug.isDebugBuild"/>); off in normal play.</summary>
    public bool DebugTools { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;
}
