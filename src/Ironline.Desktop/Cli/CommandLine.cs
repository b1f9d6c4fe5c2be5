/*
 * Reads the program's arguments into one options value, in a single pass from left to right. Parse
 * splits each argument into a name and an optional inline value, and Apply returns a changed copy
 * of the options, moving the shared index on when the value is the next argument. Check runs after
 * the loop, so rules about combinations do not depend on the order of the options. The Options
 * table feeds the help text and also decides which value-taking names are known, so such an option
 * needs both an entry there and a case in Apply. Bad input ends in a UsageException.
 */
using Ironline.Engine;
using System.Globalization;

namespace Ironline.Desktop;

/// <summary>Turns the command line into <see cref="LaunchOptions"/>; options take "--name value" or "--name=value".</summary>
public static class CommandLine
{
    /// <summary>
    /// Both limits are inclusive: a side of 64 or 16384 is accepted, 63 or 16385 is refused.
    /// </summary>
    private const int MinWindowSide = 64;
    private const int MaxWindowSide = 16384;

    /// <summary>Every option with its argument and what it does, as printed by --help.</summary>
    public static readonly IReadOnlyList<(string Option, string Description)> Options = new[]
    {
        ("--help", "list these options and exit"),
        ("--window WxH", $"window size in pixels (default {LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight}, portrait)"),
        ("--fullscreen", "borderless full screen"),
        ("--data-dir DIR", "where progress is saved (else IRONLINE_DATA_DIR, else the user's data folder)"),
        ("--no-save", "play from the saved progress without writing anything (also while another instance uses the folder)"),
        ("--seed N", "seed of the random generator, for a reproducible run"),
        ("--screenshot FILE", "write a PNG after --frames frames and exit"),
        ("--frames N", $"frames to run before the screenshot or the exit (default {LaunchOptions.DefaultScreenshotFrames} with --screenshot)"),
        ("--scene game|showcase", "the game (default) or the renderer's showcase"),
        ("--cubes N", "showcase only: N moving cubes, to measure the frame rate"),
        ("--no-vsync", "turn vsync off"),
        ("--anti-aliasing on|off", "force 4x multisampling on or off for this run (by default on for graphics cards, off for software GL)"),
        ("--frame-pipeline on|off", "on (default): the game's next frame is worked out while the last one is drawn; off: one after the other"),
        ("--benchmark", "play the heaviest wave on a fixed seed for a fixed time, then the showcase with as many instances; print fps, 1% low, p99, update/draw, draw calls and peak memory"),
        ("--debug", "debug keys: K wrecks the vehicle, F2 switches on every weapon"),
        ("--export-sounds DIR", "write every sound of the game to DIR as WAV files and exit"),
    };

    public static string HelpText()
    {
        var lines = new List<string> { "Usage: Ironline [options]", "", "Options:" };
        // The longest entry, "--frame-pipeline on|off", has 23 characters, so the column is 25
        // wide and at least two spaces precede every description.
        int width = Options.Max(o => o.Option.Length) + 2;
        foreach (var (option, description) in Options) lines.Add("  " + option.PadRight(width) + description);
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>Parses the arguments; throws <see cref="UsageException"/> naming the first bad option.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var seen = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // A bare "--" is refused here too, and so is a word after an option that takes no
            // value, such as the 5 in "--debug 5".
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                throw new UsageException($"unexpected argument '{MessageValue.Cut(arg)}' (options start with --; see --help)");
            string name = arg;
            string? inline = null;
            // Only the first equals sign splits: "--data-dir=a=b" gives the value "a=b". With
            // nothing after the sign the value is empty, not null, so the next argument is not
            // taken in its place.
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // Compares names without their values, so "--seed 1 --seed=2" is refused as well.
            if (seen.Contains(name)) throw new UsageException($"{name} is given twice");
            seen.Add(name);
            // With "--seed 5" at index 0, Apply moves i to 1 and the loop then goes on to 2, so
            // the 5 is not read as an option.
            options = Apply(options, name, inline, args, ref i);
        }
        return Check(options);
    }

    private static LaunchOptions Apply(LaunchOptions o, string name, string? inline, IReadOnlyList<string> args, ref int i)
    {
        // Options without a value return here, before TakeValue could consume the argument that
        // follows them.
        switch (name)
        {
            case "--help": return o with { ShowHelp = NoValue(name, inline) };
            case "--fullscreen": return o with { Fullscreen = NoValue(name, inline) };
            // NoValue gives true when the option is present, so it is negated to turn vsync off.
            case "--no-vsync": return o with { Vsync = !NoValue(name, inline) };
            case "--debug": return o with { Debug = NoValue(name, inline) };
            case "--no-save": return o with { NoSave = NoValue(name, inline) };
            case "--benchmark": return o with { Benchmark = NoValue(name, inline) };
        }
        // Compares the first word of each entry, so "--window WxH" matches "--window". Testing
        // this before the value is read makes an unknown last option report as unknown, not as
        // lacking a value.
        if (!Options.Any(opt => opt.Option.Split(' ')[0] == name))
            throw new UsageException($"unknown option {MessageValue.Cut(name)} (see --help)");
        string value = inline ?? TakeValue(name, args, ref i);
        return name switch
        {
            "--window" => ParseWindow(o, value),
            "--data-dir" => o with { DataDir = NonEmpty(name, value) },
            "--seed" => o with { Seed = ParseInt(name, value, int.MinValue) },
            "--screenshot" => o with { ScreenshotPath = ParsePng(value) },
            "--frames" => o with { Frames = ParseInt(name, value, 1) },
            "--scene" => o with { Scene = ParseScene(value) },
            "--cubes" => o with { Cubes = ParseInt(name, value, 0) },
            "--export-sounds" => o with { ExportSounds = NonEmpty(name, value) },
            "--anti-aliasing" => o with { AntiAliasing = ParseOnOff(name, value) },
            "--frame-pipeline" => o with { FramePipeline = ParseOnOff(name, value) },
            _ => throw new UsageException($"unknown option {MessageValue.Cut(name)} (see --help)"),
        };
    }

    private static LaunchOptions Check(LaunchOptions o)
    {
        // Any --scene conflicts, even "--scene game", while "--cubes 0" passes.
        if (o.Benchmark && (o.Scene is not null || o.Cubes > 0 || o.ScreenshotPath is not null || o.Frames is not null))
            throw new UsageException("--benchmark plays its own scenes for its own time; leave out --scene, --cubes, --screenshot and --frames");
        if (o.Cubes > 0 && o.Scene == SceneChoice.Game)
            throw new UsageException("--cubes applies to the showcase only (use --scene showcase)");
        // A positive cube count selects the showcase by itself, so --scene may be left out.
        return o.Cubes > 0 ? o with { Scene = SceneChoice.Showcase } : o;
    }

    /// <summary>
    /// Returns true or throws, so "--debug=false" is an error and does not switch the option off.
    /// </summary>
    private static bool NoValue(string name, string? inline) =>
        inline is null ? true : throw new UsageException($"{name} takes no value (got '{MessageValue.Cut(inline)}')");

    private static string TakeValue(string name, IReadOnlyList<string> args, ref int i)
    {
        // A following "--" counts as the next option, but a single dash is a value, so "--seed -5"
        // works. A value that itself starts with "--" must be given inline.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{name} needs a value (see --help)");
        return args[++i];
    }

    private static string NonEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException($"{name} needs a non-empty value") : value;

    private static int ParseInt(string name, string value, int min)
    {
        // Refuses spaces, decimals and group separators. A number too large for an int, such as
        // 3000000000, gets this same message.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new UsageException($"{name} expects a whole number, got '{MessageValue.Cut(value)}'");
        if (n < min) throw new UsageException($"{name} must be at least {min}, got {n}");
        return n;
    }

    private static LaunchOptions ParseWindow(LaunchOptions o, string value)
    {
        // Either case of x separates the sides. "540x960x2" fails on its three parts, and
        // "-540x960" fails because NumberStyles.None allows no sign.
        var parts = value.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new UsageException($"--window expects WIDTHxHEIGHT such as 540x960, got '{MessageValue.Cut(value)}'");
        if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
            throw new UsageException($"--window sides must be between {MinWindowSide} and {MaxWindowSide} pixels, got '{MessageValue.Cut(value)}'");
        return o with { WindowWidth = w, WindowHeight = h };
    }

    private static string ParsePng(string value)
    {
        // Called only for its exception, so that a blank name is reported as empty and not as
        // lacking .png.
        NonEmpty("--screenshot", value);
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"--screenshot writes PNG files only; the name must end in .png, got '{MessageValue.Cut(value)}'");
        // Made absolute against the current directory at parse time, so a later change of
        // directory does not move the file.
        return Path.GetFullPath(value);
    }

    /// <summary>
    /// Matching is case-sensitive: "On" is refused.
    /// </summary>
    private static bool ParseOnOff(string name, string value) => value switch
    {
        "on" => true,
        "off" => false,
        _ => throw new UsageException($"{name} expects 'on' or 'off', got '{MessageValue.Cut(value)}'"),
    };

    private static SceneChoice ParseScene(string value) => value switch
    {
        "game" => SceneChoice.Game,
        "showcase" => SceneChoice.Showcase,
        _ => throw new UsageException($"--scene expects 'game' or 'showcase', got '{MessageValue.Cut(value)}'"),
    };
}
