using System.Diagnostics;

namespace Ironline.Bench;

/// <summary>Measures wall time and bytes allocated on this thread over a number of frames.</summary>
public static class FrameMeter
{
    /// <summary>Frames stepped before a steady-state measurement, so that the runtime has compiled the hot paths fully.</summary>
    public const int WarmUpFrames = 600;

    public static (double msPerFrame, double bytesPerFrame) Measure(int frames, Action frame)
    {
        // Timestamps rather than a Stopwatch object, whose own 40 bytes would count as the frames'.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame();
        long end = Stopwatch.GetTimestamp();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (Stopwatch.GetElapsedTime(start, end).TotalMilliseconds / frames, (after - before) / (double)frames);
    }

    /// <summary>
    /// The median time per frame of several runs (the machines are shared and noisy) and the most bytes
    /// per frame any run allocated.
    /// </summary>
    public static (double msPerFrame, double bytesPerFrame) Median(int runs, int frames, Action frame)
    {
        var times = new double[runs];
        double bytes = 0;
        for (int r = 0; r < runs; r++)
        {
            var (ms, b) = Measure(frames, frame);
            times[r] = ms;
            bytes = Math.Max(bytes, b);
        }
        Array.Sort(times);
        return (times[runs / 2], bytes);
    }

    public static void Print(string scenario, string what, double ms, double bytes)
        => Console.WriteLine($"{scenario,-10} {what,-44} {ms,9:F3} ms/frame {bytes,12:F0} B/frame");
}
