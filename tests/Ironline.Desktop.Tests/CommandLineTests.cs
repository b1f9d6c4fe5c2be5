/*
 * Checks how command-line arguments become launch options, without opening a window. Parsing
 * either returns a complete set of options or throws a UsageException whose message fits on one
 * line and names the offending option or value. The tests cover the defaults, both ways of writing
 * a value, what one option implies for another, the combinations that are refused, and the help
 * text, which has to keep up with the parser.
 */
using Ironline.Desktop;

namespace Ironline.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_give_the_portrait_window_with_vsync_and_no_end()
    {
        var o = CommandLine.Parse(Array.Empty<string>());
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.Vsync);
        Assert.False(o.Debug);
        Assert.False(o.Unattended);
        Assert.Null(o.FrameLimit);
        Assert.Null(o.Scene);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The value -7 starts with a dash and is still taken as the seed, whereas a word starting
        // with two dashes is read as the next option, as the "--screenshot --frames 3" case below
        // shows.
        var spaced = CommandLine.Parse(new[]
        {
            "--window", "720x1280", "--fullscreen", "--screenshot", "shot.png", "--frames", "30", "--seed", "-7",
            "--data-dir", "/tmp/d", "--scene", "showcase", "--cubes", "2000", "--no-vsync", "--debug", "--no-save",
            "--export-sounds", "/tmp/s",
        });
        var joined = CommandLine.Parse(new[]
        {
            "--window=720x1280", "--fullscreen", "--screenshot=shot.png", "--frames=30", "--seed=-7",
            "--data-dir=/tmp/d", "--scene=showcase", "--cubes=2000", "--no-vsync", "--debug", "--no-save",
            "--export-sounds=/tmp/s",
        });
        // The options compare by value, so the checks on the spaced form below hold for the joined
        // form as well.
        Assert.Equal(spaced, joined);
        Assert.Equal((720, 1280), (spaced.WindowWidth, spaced.WindowHeight));
        Assert.True(spaced.Fullscreen);
        // A relative screenshot path comes back absolute, resolved against the current folder.
        Assert.Equal(Path.GetFullPath("shot.png"), spaced.ScreenshotPath);
        Assert.Equal(30, spaced.FrameLimit);
        Assert.Equal(-7, spaced.Seed);
        Assert.Equal("/tmp/d", spaced.DataDir);
        Assert.Equal(SceneChoice.Showcase, spaced.Scene);
        Assert.Equal(2000, spaced.Cubes);
        Assert.False(spaced.Vsync);
        Assert.True(spaced.Debug);
        Assert.True(spaced.NoSave);
        Assert.Equal("/tmp/s", spaced.ExportSounds);
    }

    [Fact]
    public void A_screenshot_alone_runs_the_default_frame_count()
    {
        // The upper-case extension shows that the PNG check ignores case. No frame count is given,
        // yet the run must end by itself, so the default one is filled in.
        var o = CommandLine.Parse(new[] { "--screenshot", "/tmp/a.PNG" });
        Assert.True(o.Unattended);
        Assert.Equal(LaunchOptions.DefaultScreenshotFrames, o.FrameLimit);
    }

    [Fact]
    public void Frames_alone_make_a_timed_run_without_a_picture()
    {
        var o = CommandLine.Parse(new[] { "--frames", "600" });
        Assert.True(o.Unattended);
        Assert.Null(o.ScreenshotPath);
        Assert.Equal(600, o.FrameLimit);
    }

    [Fact]
    public void Cubes_imply_the_showcase()
    {
        // Zero cubes is a valid value but asks for nothing, so the scene stays unset; only a
        // positive count selects the showcase.
        Assert.Equal(SceneChoice.Showcase, CommandLine.Parse(new[] { "--cubes", "10" }).Scene);
        Assert.Null(CommandLine.Parse(new[] { "--cubes", "0" }).Scene);
    }

    /// <summary>
    /// Form is checked before range: -5x960 fails as not being WIDTHxHEIGHT, while 10x960 is well
    /// formed and fails on the size of its side. A number too big for an int, such as 99999999999,
    /// is reported as not a whole number. An empty value after "=" gets its own message, distinct
    /// from a value that is missing.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--bogus 3", "unknown option --bogus")]
    [InlineData("window", "'window'")]
    [InlineData("--window", "--window needs a value")]
    [InlineData("--window 540", "--window expects WIDTHxHEIGHT")]
    [InlineData("--window 540x", "--window expects WIDTHxHEIGHT")]
    [InlineData("--window -5x960", "--window expects WIDTHxHEIGHT")]
    [InlineData("--window 10x960", "--window sides must be between")]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--frames ten", "--frames expects a whole number, got 'ten'")]
    [InlineData("--frames 99999999999", "--frames expects a whole number")]
    [InlineData("--cubes -1", "--cubes must be at least 0")]
    [InlineData("--seed 1.5", "--seed expects a whole number")]
    [InlineData("--scene menu", "--scene expects 'game' or 'showcase', got 'menu'")]
    [InlineData("--anti-aliasing yes", "--anti-aliasing expects 'on' or 'off', got 'yes'")]
    [InlineData("--anti-aliasing", "--anti-aliasing needs a value")]
    [InlineData("--frame-pipeline maybe", "--frame-pipeline expects 'on' or 'off', got 'maybe'")]
    [InlineData("--benchmark=1", "--benchmark takes no value")]
    [InlineData("--benchmark --scene showcase", "--benchmark plays its own scenes")]
    [InlineData("--benchmark --screenshot a.png", "--benchmark plays its own scenes")]
    [InlineData("--screenshot shot.jpg", "--screenshot writes PNG files only")]
    [InlineData("--screenshot --frames 3", "--screenshot needs a value")]
    [InlineData("--fullscreen=yes", "--fullscreen takes no value")]
    [InlineData("--seed 1 --seed 2", "--seed is given twice")]
    [InlineData("--cubes 5 --scene game", "--cubes applies to the showcase only")]
    [InlineData("--data-dir=", "--data-dir needs a non-empty value")]
    [InlineData("--export-sounds", "--export-sounds needs a value")]
    public void A_bad_option_is_named_in_the_error(string line, string expected)
    {
        // The line is split at each space, so a case here can't hold a value that contains one.
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--window")]
    [InlineData("--scene")]
    public void A_long_bad_value_is_cut_in_the_error(string option)
    {
        // 309 characters that are wrong for each option: too large for a frame count, no "x" for a
        // window, no known scene name. The message gives the length, so a huge argument can't
        // flood the terminal.
        string value = "1" + new string('0', 308);

        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { option, value }));

        Assert.True(e.Message.Length < 200, e.Message);
        Assert.Contains("309 characters", e.Message);
    }

    [Fact]
    public void Help_lists_every_option_the_parser_accepts()
    {
        string help = CommandLine.HelpText();
        // The names are written out by hand: a new option has to be added here, or checked in a
        // test of its own, for its help entry to be covered.
        foreach (var name in new[] { "--help", "--window", "--fullscreen", "--screenshot", "--frames", "--seed", "--data-dir", "--scene", "--cubes", "--no-vsync", "--debug", "--no-save" })
            Assert.Contains(name, help);
        Assert.True(CommandLine.Parse(new[] { "--help" }).ShowHelp);
    }

    /// <summary>
    /// Three states: null leaves the decision to the settings, while true and false override them.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--anti-aliasing", "on" }, true)]
    [InlineData(new[] { "--anti-aliasing=off" }, false)]
    public void Anti_aliasing_is_left_to_the_settings_unless_forced(string[] args, bool? forced)
        => Assert.Equal(forced, CommandLine.Parse(args).AntiAliasing);

    /// <summary>
    /// Unlike anti-aliasing this is a plain on or off, with on as the default, and it may be
    /// combined with the benchmark.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--frame-pipeline", "off" }, false)]
    [InlineData(new[] { "--benchmark", "--frame-pipeline=on" }, true)]
    public void The_frame_pipeline_is_on_unless_turned_off(string[] args, bool on)
    {
        Assert.Equal(on, CommandLine.Parse(args).FramePipeline);
        Assert.Contains("--frame-pipeline on|off", CommandLine.HelpText());
    }

    [Fact]
    public void The_benchmark_is_asked_for_alone_and_the_help_names_it()
    {
        // Window and vsync options may go with the benchmark; a scene or a screenshot may not, as
        // the error cases above show.
        Assert.True(CommandLine.Parse(new[] { "--benchmark", "--no-vsync", "--window", "540x960" }).Benchmark);
        Assert.Contains("--benchmark", CommandLine.HelpText());
        Assert.Contains("--anti-aliasing on|off", CommandLine.HelpText());
    }
}
