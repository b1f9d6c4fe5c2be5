/*
 * Checks how LogTally turns an analytics log, one JSON event per line, into wave counts per level
 * scene and totals of lines read and skipped. The cases go from single lines, through a mixed log,
 * to unfinished waves and the mapping from wave number to scene.
 */
namespace Ironline.Game.Tests;

public sealed class LogTallyTests
{
    private const string Start1 = """{"event":"level_start","level":1,"time":"2026-12-24T20:00:00.000Z"}""";
    private const string Won1 = """{"event":"level_complete","level":1,"completed":true,"time":"2026-12-24T20:01:00.000Z"}""";
    private const string Lost16 = """{"event":"level_complete","level":16,"completed":false,"time":"2026-12-24T20:02:00.000Z"}""";

    /// <summary>
    /// A completion needs an outcome and a level must be a number of at least 1, otherwise the line
    /// is skipped. A blank line counts as neither read nor skipped.
    /// </summary>
    [Theory]
    [InlineData(Start1, 1, 0)]
    [InlineData(Won1, 1, 0)]
    [InlineData("""{"event":"level_start","level":1,"ti""", 0, 1)]          // cut short by a kill
    [InlineData("""{"event":"purchase","level":3}""", 0, 1)]                 // another program's event
    [InlineData("""{"event":"level_complete","level":2}""", 0, 1)]           // no outcome
    [InlineData("""{"event":"level_start","level":"two"}""", 0, 1)]
    [InlineData("""{"event":"level_start","level":0}""", 0, 1)]
    [InlineData("""[1,2,3]""", 0, 1)]
    [InlineData("not json at all", 0, 1)]
    [InlineData("   ", 0, 0)]
    public void Each_line_is_read_or_skipped(string line, int read, int skipped)
    {
        var tally = LogTally.Count(line);
        Assert.Equal((read, skipped), (tally.LinesRead, tally.LinesSkipped));
    }

    [Fact]
    public void Waves_are_counted_per_level_scene_and_a_bad_line_among_them_costs_only_itself()
    {
        // Level 16 belongs to scene 2, and its loss stands before its start, so the counts cannot
        // depend on order. Five lines are valid; the garbage and the cut-off last line are the two
        // skipped.
        var log = string.Join("\n", Start1, Won1, Start1, "garbage", Lost16, """{"event":"level_start","level":16}""", """{"event":"level_start","lev""");
        var tally = LogTally.Count(log);

        Assert.Equal((2, 1, 1, 0), (tally.Scene(1).Started, tally.Scene(1).Tried, tally.Scene(1).Won, tally.Scene(1).Lost));
        Assert.Equal((1, 1, 0, 1), (tally.Scene(2).Started, tally.Scene(2).Tried, tally.Scene(2).Won, tally.Scene(2).Lost));
        Assert.Equal((5, 2), (tally.LinesRead, tally.LinesSkipped));
    }

    /// <summary>
    /// Unfinished is starts minus endings, but not below zero: three starts and one win leave 2,
    /// while two wins without a start leave 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { Start1, Won1 }, 1, 0)]
    [InlineData(new[] { Start1, Start1, Won1, Start1 }, 1, 2)]   // left on the start screen, then in the shop
    [InlineData(new[] { Start1 }, 0, 1)]                         // quit mid-wave
    [InlineData(new[] { Won1, Won1 }, 2, 0)]                     // a log whose starts were lost
    public void Only_waves_that_ended_count_as_tried_and_the_rest_as_unfinished(string[] lines, int tried, int unfinished)
    {
        var scene = LogTally.Count(string.Join("\n", lines)).Scene(1);
        Assert.Equal((tried, unfinished), (scene.Tried, scene.Unfinished));
    }

    /// <summary>
    /// A scene holds 15 waves, so the number is (level - 1) / 15 + 1 in whole division: 15 gives 1,
    /// 16 gives 2 and 61 gives 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(15, 1)]
    [InlineData(16, 2)]
    [InlineData(61, 5)]
    public void A_running_wave_number_belongs_to_its_level_scene(int level, int scene) => Assert.Equal(scene, LogTally.SceneNumber(level));
}
