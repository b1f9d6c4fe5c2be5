using System.Diagnostics.Tracing;

namespace Ironline.Bench;

/// <summary>
/// Listens for the runtime's collection starts and keeps each one's number, generation and reason (why the collector
/// ran: the young generation's budget spent, a large allocation, and so on), to be looked up by collection number.
/// </summary>
public sealed class GcReasons : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const long GcKeyword = 0x1;
    private static readonly string[] Names =
    [
        "young budget spent", "induced", "low memory", "empty", "large object budget spent", "out of space (small)",
        "out of space (large)", "induced, not forced", "stress", "induced, low memory", "induced for a region", "no-collection region", "bgc stress",
    ];

    private readonly Dictionary<long, string> _byCount = new();

    public string ReasonOf(long count)
    {
        lock (_byCount) return _byCount.TryGetValue(count, out var r) ? r : "?";
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource) EnableEvents(source, EventLevel.Informational, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCStart", StringComparison.Ordinal) || e.Payload is null || e.PayloadNames is null) return;
        long count = Convert.ToInt64(e.Payload[e.PayloadNames.IndexOf("Count")]);
        int reason = Convert.ToInt32(e.Payload[e.PayloadNames.IndexOf("Reason")]);
        int depth = Convert.ToInt32(e.Payload[e.PayloadNames.IndexOf("Depth")]);
        lock (_byCount) _byCount[count] = $"gen {depth}: {(reason < Names.Length ? Names[reason] : reason.ToString())}";
    }
}
