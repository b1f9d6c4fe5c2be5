using System.Diagnostics.Tracing;

namespace Ironline.Bench;

/// <summary>
/// With IRONLINE_ALLOC_PROBE=1, counts the runtime's allocation samples (one about every 100 KB) by type while
/// a steady phase runs and prints the commonest: where a frame's garbage comes from, without a profiler.
/// </summary>
public sealed class AllocProbe : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const long GcKeyword = 0x1;

    private readonly Dictionary<string, long> _samples = new();
    private bool _on;

    public static bool Wanted => Environment.GetEnvironmentVariable("IRONLINE_ALLOC_PROBE") == "1";

    /// <summary>Runs <paramref name="phase"/> with the probe listening when it is wanted, then prints what it sampled.</summary>
    public static T Around<T>(string scenario, Func<T> phase)
    {
        if (!Wanted) return phase();
        using var probe = new AllocProbe();
        probe._on = true;
        var result = phase();
        probe._on = false;
        lock (probe._samples)
            foreach (var (type, n) in probe._samples.OrderByDescending(kv => kv.Value).Take(15))
                Console.WriteLine($"{scenario,-10} {n,6} samples of {type}");
        return result;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource) EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int at = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (at < 0 || e.Payload[at] is not string type) return;
        lock (_samples) _samples[type] = _samples.GetValueOrDefault(type) + 1;
    }
}
