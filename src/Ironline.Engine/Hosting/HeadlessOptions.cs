namespace Ironline.Engine;

/// <summary>
/// Settings of a headless host; unset services get in-memory stand-ins. A record, so that a host can start from
/// the game's own settings and change only what it needs (<c>options with { Seed = 3 }</c>).
/// </summary>
public sealed record HeadlessOptions
{
    public IReadOnlyList<SceneDefinition> Scenes { get; init; } = Array.Empty<SceneDefinition>();

    public IProjectInstaller? ProjectInstaller { get; init; }

    public Action<ResourceRegistry>? RegisterResources { get; init; }

    public IPreferenceStore? Preferences { get; init; }

    public IAnalyticsService? Analytics { get; init; }

    public ILogSink? Log { get; init; }

    /// <summary>Builds the host's overlay (the pause menu) once at start.</summary>
    public Action<Scene>? BuildOverlay { get; init; }

    public ISettings? Settings { get; init; }

    /// <summary>The player's record files; in memory when unset.</summary>
    public IRecordFiles? Records { get; init; }

    /// <summary>Where sound cues go; a <see cref="RecordingSoundService"/> lets a test see them.</summary>
    public ISoundService? Sounds { get; init; }

    public int? Seed { get; init; } = 1;

    /// <summary>Fixed frame time in seconds.</summary>
    public float DeltaTime { get; init; } = 1f / 60f;

    /// <summary>Exceptions in game code fail the frame (default), instead of being logged.</summary>
    public bool StrictErrors { get; init; } = true;

    /// <summary>Turns the debug tools on (<see cref="Debug.isDebugBuild"/>).</summary>
    public bool DebugTools { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;
}
