namespace Ironline.Desktop;

/// <summary>Everything the command line decides about a run of the desktop game.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultScreenshotFrames = 120;

    public int WindowWidth { get; init; } = DefaultWidth;

    public int WindowHeight { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>Full path of the PNG to write, or null for an interactive run.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the screenshot or the exit; null = until the window closes.</summary>
    public int? Frames { get; init; }

    public int? Seed { get; init; }

    public string? DataDir { get; init; }

    /// <summary>Null when not given: the host picks the game when its scenes exist, else the showcase.</summary>
    public SceneChoice? Scene { get; init; }

    /// <summary>Showcase stress: this many moving cubes.</summary>
    public int Cubes { get; init; }

    public bool Vsync { get; init; } = true;

    /// <summary>Anti-aliasing forced on or off for this run; null leaves it to the settings (by default chosen by the GL renderer).</summary>
    public bool? AntiAliasing { get; init; }

    /// <summary>
    /// True: the game's frame runs on a worker thread while the window's thread draws the frame before it
    /// (a frame costs about the longer of the two, and shows the game one frame later); false: one after the other.
    /// </summary>
    public bool FramePipeline { get; init; } = true;

    /// <summary>Plays the benchmark (the heaviest wave, then the showcase with as many instances) and prints its figures.</summary>
    public bool Benchmark { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Folder to write the game's sounds to as WAV files, instead of playing; null to play.</summary>
    public string? ExportSounds { get; init; }

    /// <summary>The debug keys (K, F2) work only in a run started with --debug.</summary>
    public bool Debug { get; init; }

    /// <summary>Reads the progress but never writes to the data folder, and takes no lock on it.</summary>
    public bool NoSave { get; init; }

    /// <summary>True when the run ends by itself (a screenshot or a frame count): no player is watching.</summary>
    public bool Unattended => ScreenshotPath is not null || Frames is not null;

    /// <summary>Frames the run lasts: the given count, the screenshot default, or null (until closed).</summary>
    public int? FrameLimit => Frames ?? (ScreenshotPath is not null ? DefaultScreenshotFrames : null);
}
