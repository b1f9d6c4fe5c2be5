using System.Diagnostics;
using Ironline.Desktop;
using Ironline.Engine;
using Ironline.Game;

namespace Ironline.Bench;

/// <summary>
/// The window's collect of the heaviest wave without the window: each frame the game steps, then the frame is
/// read into a frame set once by the collecting thread alone and once with the helper threads, in turn first,
/// so both reads see the same scene under the same load (the first read of a frame works out the moved
/// transforms' world poses, which the second finds done; taking turns shares that out). Prints both medians,
/// their ratio, and the bytes the shared reads allocated on every thread.
/// </summary>
public static class CollectBench
{
    private const int Frames = 300;

    public static void Run()
    {
        using var host = FirstLevelHost.Open();
        var wave = HeaviestWave.Stage(host.Runtime, host.Input);
        int helpers = CollectCrew.HelpersForThisMachine();
        using var crew = new CollectCrew(Math.Max(helpers, 1));
        var alone = new FrameCollector { UseDots = true };
        var shared = new FrameCollector { UseDots = true, Crew = crew };
        var screen = new ScreenTransform(540, 960, 540, 960);
        var frameAlone = new FrameData();
        var frameShared = new FrameData();
        for (int i = 0; i < FrameMeter.WarmUpFrames; i++)
        {
            wave.BeforeFrame();
            host.Step();
            alone.Collect(frameAlone, host.Scene, host.Runtime.Overlay, screen);
            shared.Collect(frameShared, host.Scene, host.Runtime.Overlay, screen);
        }
        var aloneMs = new double[Frames];
        var sharedMs = new double[Frames];
        long sharedBytes = 0, aloneBytes = 0;
        for (int f = 0; f < Frames; f++)
        {
            wave.BeforeFrame();
            host.Step();
            if (f % 2 == 0)
            {
                aloneMs[f] = Time(alone, frameAlone, host, ref aloneBytes);
                sharedMs[f] = Time(shared, frameShared, host, ref sharedBytes);
            }
            else
            {
                sharedMs[f] = Time(shared, frameShared, host, ref sharedBytes);
                aloneMs[f] = Time(alone, frameAlone, host, ref aloneBytes);
            }
        }
        double a = Median(aloneMs), s = Median(sharedMs);
        Console.WriteLine(FormattableString.Invariant(
            $"collect    heaviest wave ({frameShared.Batch.MatrixCount} instances, {frameShared.ParticlesDrawn} particles): alone {a:0.00} ms, with {crew.Threads - 1} helpers {s:0.00} ms: {a / s:0.00}x; allocated on all threads: alone {(double)aloneBytes / Frames:0} B/frame, shared {(double)sharedBytes / Frames:0} B/frame"));
    }

    private static double Time(FrameCollector collector, FrameData frame, HeadlessHost host)
    {
        long start = Stopwatch.GetTimestamp();
        collector.Collect(frame, host.Scene, host.Runtime.Overlay, new ScreenTransform(540, 960, 540, 960));
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Time(FrameCollector collector, FrameData frame, HeadlessHost host, ref long bytes)
    {
        long before = GC.GetTotalAllocatedBytes(precise: true);
        double ms = Time(collector, frame, host);
        bytes += GC.GetTotalAllocatedBytes(precise: true) - before;
        return ms;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
