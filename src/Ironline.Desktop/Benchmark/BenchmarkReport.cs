using System.Globalization;
using System.Text;

namespace Ironline.Desktop;

/// <summary>
/// The figures of one benchmark part from its frames: average frame rate, the 1 % low (the frame rate of
/// the slowest hundredth of the frames), the 99th-percentile frame time, the update/draw split, what was
/// drawn and the process's peak resident memory; as text for people and as one JSON line for tools. Draw is
/// collect (reading the scene into the frame's data, part of the game's frame) plus submit (the GL calls and
/// the swap, on the window's thread).
/// </summary>
public sealed class BenchmarkReport
{
    private readonly List<double> _frameMs = new();
    private double _updateMs, _collectMs, _submitMs;
    private long _instances, _drawCalls;

    public BenchmarkReport(string name) => Name = name;

    public string Name { get; }

    public int Frames => _frameMs.Count;

    public long PeakResidentBytes { get; set; }

    public void Add(double frameMs, double updateMs, double collectMs, double submitMs, int instances, int drawCalls)
    {
        _frameMs.Add(frameMs);
        _updateMs += updateMs;
        _collectMs += collectMs;
        _submitMs += submitMs;
        _instances += instances;
        _drawCalls += drawCalls;
    }

    public double AverageFps => Frames == 0 ? 0 : 1000.0 * Frames / _frameMs.Sum();

    /// <summary>The frame rate over the slowest 1 % of the frames (at least one frame).</summary>
    public double OnePercentLowFps
    {
        get
        {
            if (Frames == 0) return 0;
            int n = Math.Max(1, Frames / 100);
            double slowest = _frameMs.OrderByDescending(ms => ms).Take(n).Average();
            return 1000.0 / slowest;
        }
    }

    /// <summary>The frame time that 99 % of the frames stay within (nearest rank).</summary>
    public double P99FrameMs
    {
        get
        {
            if (Frames == 0) return 0;
            var sorted = _frameMs.OrderBy(ms => ms).ToArray();
            int rank = (int)Math.Ceiling(0.99 * sorted.Length);
            return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
        }
    }

    public double UpdateMs => Frames == 0 ? 0 : _updateMs / Frames;

    public double CollectMs => Frames == 0 ? 0 : _collectMs / Frames;

    public double SubmitMs => Frames == 0 ? 0 : _submitMs / Frames;

    /// <summary>Collect plus submit.</summary>
    public double DrawMs => CollectMs + SubmitMs;

    public double Instances => Frames == 0 ? 0 : (double)_instances / Frames;

    public double DrawCalls => Frames == 0 ? 0 : (double)_drawCalls / Frames;

    public string Text() => string.Format(CultureInfo.InvariantCulture,
        "{0}: {1} frames, {2:0.0} fps average, {3:0.0} fps 1% low, p99 {4:0.00} ms; update {5:0.00} ms, draw {6:0.00} ms (collect {7:0.00} + submit {8:0.00}); {9:0} instances in {10:0} draw calls; peak resident {11:0} MB",
        Name, Frames, AverageFps, OnePercentLowFps, P99FrameMs, UpdateMs, DrawMs, CollectMs, SubmitMs, Instances, DrawCalls, PeakResidentBytes / (1024.0 * 1024.0));

    /// <summary>The figures as one JSON object (no line breaks).</summary>
    public string Json()
    {
        var b = new StringBuilder();
        b.Append("{\"part\":\"").Append(Name).Append('"');
        Field(b, "frames", Frames);
        Field(b, "fps", AverageFps);
        Field(b, "fps_1pct_low", OnePercentLowFps);
        Field(b, "p99_ms", P99FrameMs);
        Field(b, "update_ms", UpdateMs);
        Field(b, "draw_ms", DrawMs);
        Field(b, "collect_ms", CollectMs);
        Field(b, "submit_ms", SubmitMs);
        Field(b, "instances", Instances);
        Field(b, "draw_calls", DrawCalls);
        Field(b, "peak_resident_mb", PeakResidentBytes / (1024.0 * 1024.0));
        return b.Append('}').ToString();
    }

    private static void Field(StringBuilder b, string name, double value)
        => b.Append(",\"").Append(name).Append("\":").Append(Math.Round(value, 2).ToString(CultureInfo.InvariantCulture));
}
