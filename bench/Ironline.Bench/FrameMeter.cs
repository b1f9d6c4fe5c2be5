using System.Diagnostics;

namespace Ironline.Bench;

/// <summary>Measures wall time and bytes allocated on this thread over a number of frames.</summary>
public static class FrameMeter
{
    public static (double msPerFrame, double bytesPerFrame) Measure(int frames, Action frame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        sw.Stop();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (sw.Elapsed.TotalMilliseconds / frames, (after - before) / (double)frames);
    }

    public static void Print(string scenario, string what, double ms, double bytes)
        => Console.WriteLine($"{scenario,-10} {what,-44} {ms,9:F3} ms/frame {bytes,12:F0} B/frame");
}
