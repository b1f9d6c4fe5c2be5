/*
 * Draws the balance statistics as three PNG line charts. Write gives each wave an x position once
 * and passes that same axis to every chart, so a wave sits at the same place in all of them. Each
 * chart starts from Frame, which sets titles, stage markers and x limits, and then adds its curves
 * through Line, which turns a value per wave into points. NaN is the agreed sign for "no value
 * here" between the charts and Line.
 */
using ScottPlot;

namespace Ironline.Bench;

/// <summary>
/// The report's pictures, as PNG beside it: the first-try win rate per wave for both pilots, the median clear
/// time per wave, and the campaign pilot's money and player level on entering each wave. The x axis runs
/// through the game's waves in order, with a dashed line where a level scene begins.
/// </summary>
public static class BalancePlots
{
    public const string WinRateFile = "balance-win-rate.png";
    public const string ClearTimeFile = "balance-clear-time.png";
    public const string ProgressFile = "balance-progress.png";
    private const int Width = 1100;
    private const int Height = 480;

    /// <summary>Writes the three plots into <paramref name="folder"/>; returns their file names with a caption each.</summary>
    public static IReadOnlyList<(string file, string caption)> Write(BalanceStats stats, string folder)
    {
        // Positions start at 1, so the first wave is drawn at x = 1 and the fifth at x = 5.
        var axis = stats.Waves.Select((w, i) => (w, x: i + 1.0)).ToList();
        WinRate(stats, axis).SavePng(Path.Combine(folder, WinRateFile), Width, Height);
        ClearTime(stats, axis).SavePng(Path.Combine(folder, ClearTimeFile), Width, Height);
        Progress(stats, axis).SavePng(Path.Combine(folder, ProgressFile), Width, Height);
        return new[]
        {
            (WinRateFile, "First-try win rate per wave"),
            (ClearTimeFile, "Median clear time per wave"),
            (ProgressFile, "Money and player level on entering each wave (campaign pilot)"),
        };
    }

    private static Plot WinRate(BalanceStats stats, List<(WaveKey w, double x)> axis)
    {
        var plot = Frame(stats, axis, "First-try win rate per wave", "% of seeds won on the first try");
        // A wave the pilot never reached gives NaN and no point, so it is not mistaken for a wave
        // with a 0 % win rate. A rate of 0.85 is plotted as 85.
        foreach (var (pilot, color) in Pilots())
            Line(plot, axis, w => stats.For(pilot, w) is { Reached: > 0 } f ? 100.0 * f.FirstTryRate : double.NaN, pilot, color);
        // The 5 above 100 keeps points at a full win rate clear of the top edge.
        plot.Axes.SetLimitsY(0, 105);
        return plot;
    }

    private static Plot ClearTime(BalanceStats stats, List<(WaveKey w, double x)> axis)
    {
        var plot = Frame(stats, axis, "Median clear time per wave", "seconds of battle");
        foreach (var (pilot, color) in Pilots())
            Line(plot, axis, w => stats.For(pilot, w)?.MedianSeconds ?? double.NaN, pilot, color);
        // A tenth of headroom over the highest median: 80 s gives a limit of 89. The added 1 keeps
        // the range from collapsing when no wave has a median.
        plot.Axes.SetLimitsY(0, axis.Max(a => Max(stats, a.w)) * 1.1 + 1);
        return plot;
    }

    private static Plot Progress(BalanceStats stats, List<(WaveKey w, double x)> axis)
    {
        var plot = Frame(stats, axis, "Money and player level on entering each wave (campaign pilot, medians)", "money in the wallet");
        Line(plot, axis, w => stats.For(CampaignPilot.PilotName, w)?.MedianMoney ?? double.NaN, "money", Colors.DarkGoldenRod);
        var level = Line(plot, axis, w => stats.For(CampaignPilot.PilotName, w)?.MedianLevel ?? double.NaN, "player level", Colors.SeaGreen);
        // Levels get the right-hand axis with its own scale; on the money axis the two curves
        // would have to share one range.
        level.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Right.Label.Text = "player level";
        return plot;
    }

    private static Plot Frame(BalanceStats stats, List<(WaveKey w, double x)> axis, string title, string yLabel)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.YLabel(yLabel);
        plot.XLabel("wave, in the order of the game (dashed: a level scene or loop mode begins)");
        foreach (var (w, x) in axis.Where(a => a.w.Wave == 1))
        {
            // Half a step before the stage's first wave, so the line falls between waves: a stage
            // beginning at x = 16 is marked at 15.5.
            var line = plot.Add.VerticalLine(x - 0.5, 1, Colors.Gray);
            line.LinePattern = LinePattern.Dashed;
            line.Text = w.Stage;
        }
        // One free step on each side keeps the first and last waves off the frame.
        plot.Axes.SetLimitsX(0, axis.Count + 1);
        plot.ShowLegend(Alignment.LowerLeft);
        return plot;
    }

    private static ScottPlot.Plottables.Scatter Line(Plot plot, List<(WaveKey w, double x)> axis, Func<WaveKey, double> value, string label, Color color)
    {
        // Waves without a value are dropped rather than left as gaps, so the line runs straight
        // from the last known wave to the next one.
        var points = axis.Select(a => (a.x, y: value(a.w))).Where(p => !double.IsNaN(p.y)).ToArray();
        var line = plot.Add.Scatter(points.Select(p => p.x).ToArray(), points.Select(p => p.y).ToArray(), color);
        line.LegendText = label;
        line.MarkerSize = 4;
        return line;
    }

    /// <summary>
    /// The higher of the pilots' medians for a wave, used to scale the clear time chart. Missing
    /// statistics count as 0 and NaN medians are removed; DefaultIfEmpty then matters, because Max
    /// throws on an empty sequence.
    /// </summary>
    private static double Max(BalanceStats stats, WaveKey w) =>
        Pilots().Select(p => (double)(stats.For(p.pilot, w)?.MedianSeconds ?? 0f)).Where(v => !double.IsNaN(v)).DefaultIfEmpty(0).Max();

    /// <summary>
    /// The win rate and clear time charts both take their pilots from here, so a pilot keeps its
    /// colour in both, and Max covers the same pilots that are drawn.
    /// </summary>
    private static (string pilot, Color color)[] Pilots() =>
        new[] { (CampaignPilot.PilotName, Colors.SteelBlue), (NovicePilot.PilotName, Colors.OrangeRed) };
}
