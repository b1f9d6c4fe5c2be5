/*
 * Turns two stored sources into plain text lines for a screen. Read tallies the analytics log and
 * loads the play record, then hands both to the private constructor. The wave totals are summed
 * from the log's scenes on each access, while money, kills, clears, sessions and the highest level
 * come from the record. Lines joins them in display order and leaves out rows that have nothing to
 * say.
 */
using System.Globalization;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The statistics screen's content: the analytics log's counts and the statistics file's, put together.</summary>
public sealed class StatsReport
{
    private StatsReport(LogTally log, PlayRecord record, string? recordProblem)
    {
        Log = log;
        Record = record;
        RecordProblem = recordProblem;
    }

    public LogTally Log { get; }

    public PlayRecord Record { get; }

    /// <summary>
    /// Null when the load reported no problem; Lines tests only for null and does not show this
    /// text.
    /// </summary>
    public string? RecordProblem { get; }

    /// <summary>Waves that ended, won or lost.</summary>
    public int Tried => Log.Scenes.Values.Sum(s => s.Tried);

    /// <summary>Waves opened that have not ended: left before their end, or the one open now.</summary>
    public int Unfinished => Log.Scenes.Values.Sum(s => s.Unfinished);

    public int Won => Log.Scenes.Values.Sum(s => s.Won);

    public int Lost => Log.Scenes.Values.Sum(s => s.Lost);

    public static StatsReport Read(IRecordFiles files)
    {
        var log = LogTally.Count(files.Read(LocalAnalyticsService.FileName));
        var record = PlayRecordFile.Load(files, out var problem);
        return new StatsReport(log, record, problem);
    }

    /// <summary>The report's lines of text, top to bottom.</summary>
    public IReadOnlyList<string> Lines()
    {
        var lines = new List<string>
        {
            $"SESSIONS {Record.Sessions}   HIGHEST LEVEL {Record.HighestPlayerLevel}",
            $"WAVES {Tried} TRIED   {Won} WON   {Lost} LOST",
        };
        if (Unfinished > 0) lines.Add($"  {Unfinished} MORE NOT FINISHED");
        // Only the first five scenes get a row, but the totals above cover them all, so the rows
        // can add up to less.
        foreach (var (scene, t) in Log.Scenes.Take(5))
            lines.Add($"  SCENE {scene}: {t.Tried} TRIED, {t.Won} WON, {t.Lost} LOST");
        lines.Add($"MONEY {Record.MoneyEarned} EARNED   {Record.MoneySpent} SPENT");
        // Three kinds a row, so that each row stays readable.
        var kills = Record.Kills.Select(k => $"{KindName(k.Key)} {k.Value}").Chunk(3).ToList();
        if (kills.Count == 0) lines.Add("KILLS NONE YET");
        // Seven kinds give rows of 3, 3 and 1; only the first carries the heading.
        for (int i = 0; i < kills.Count; i++) lines.Add((i == 0 ? "KILLS " : "  ") + string.Join("   ", kills[i]));
        // With no clears, MinBy would throw and the average would divide by zero.
        if (Record.Clears.Count > 0)
        {
            var best = Record.Clears.MinBy(c => c.Value.Best);
            // The average weighs each clear equally, not each wave: totals of 50 s over 2 clears
            // and 40 s over 1 give 90 / 3 = 30.0 S.
            lines.Add($"FASTEST CLEAR {Seconds(best.Value.Best)} (WAVE {best.Key})   AVERAGE {Seconds(Record.Clears.Values.Sum(c => c.Total) / Record.Clears.Values.Sum(c => c.Count))}");
        }
        if (Log.LinesSkipped > 0) lines.Add($"LOG: {Log.LinesRead} LINES READ, {Log.LinesSkipped} SKIPPED (NOT READABLE)");
        if (RecordProblem is not null) lines.Add("STATS FILE UNREADABLE: ITS COUNTS START AGAIN");
        return lines;
    }

    public static string Seconds(float s) => s.ToString("0.0", CultureInfo.InvariantCulture) + " S";

    /// <summary>
    /// Keys are the enemy class names that StatsRecorder stores, so renaming a class changes its
    /// label and splits its count.
    /// </summary>
    private static string KindName(string kind) => kind switch
    {
        nameof(ArmoredPersonnelCarrier) => "CARRIER",
        _ => kind.ToUpperInvariant(),
    };
}
