using System.Diagnostics;

namespace Ironline.Bench;

/// <summary>
/// One frame timed with what the runtime's collector did in it: collections by generation, its pause time and the
/// bytes allocated on this thread, so that a slow frame shows how much of it was the collector's.
/// </summary>
public readonly record struct GcFrame(double Ms, long Bytes, int Gen0, int Gen1, int Gen2, double PauseMs, string Last, long Index)
{
    /// <summary>The frame's own work: its wall time without the collector's pause.</summary>
    public double WorkMs => Ms - PauseMs;

    public static GcFrame Measure(Action frame)
    {
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        var pause = GC.GetTotalPauseDuration();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        frame();
        long end = Stopwatch.GetTimestamp();
        long after = GC.GetAllocatedBytesForCurrentThread();
        // A collection of generation 1 counts as one of generation 0 as well: each is told once, at its own generation.
        int n2 = GC.CollectionCount(2) - g2, n1 = GC.CollectionCount(1) - g1 - n2, n0 = GC.CollectionCount(0) - g0 - n1 - n2;
        return new GcFrame(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds, after - before, n0, n1, n2,
            (GC.GetTotalPauseDuration() - pause).TotalMilliseconds, n0 + n1 + n2 > 0 ? Describe(GC.GetGCMemoryInfo(GCKind.Any)) : "", GC.GetGCMemoryInfo(GCKind.Any).Index);
    }

    /// <summary>What a collection kept: its generation, whether it moved what survived, the bytes it promoted and the heap after it.</summary>
    private static string Describe(GCMemoryInfo info)
    {
        const double MB = 1048576.0;
        return $"gen {info.Generation}{(info.Compacted ? " compacting" : "")}, promoted {info.PromotedBytes / MB:F1} MB, heap {info.HeapSizeBytes / MB:F0} MB " +
            $"(young {info.GenerationInfo[0].SizeAfterBytes / MB:F1}, middle {info.GenerationInfo[1].SizeAfterBytes / MB:F1}, old {info.GenerationInfo[2].SizeAfterBytes / MB:F1})";
    }

    public string Collections => Gen0 + Gen1 + Gen2 == 0 ? "none" : $"{Gen0}/{Gen1}/{Gen2}";
}
