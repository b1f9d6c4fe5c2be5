using System.Runtime;

namespace Ironline.Tests;

/// <summary>
/// Refuses to measure while the garbage collector may work in the background: a background collection that starts
/// during a measurement (another thread's allocations start it) charges the measuring thread's count with the unused
/// rest of its allocation area, a few kilobytes the code under test never allocated. The test project turns
/// background collections off.
/// </summary>
public sealed class ForegroundCollections
{
    public ForegroundCollections()
    {
        if (GCSettings.IsServerGC || GCSettings.LatencyMode != GCLatencyMode.Batch)
            throw new InvalidOperationException(
                $"allocation counts need foreground collections only, but the collector runs {GCSettings.LatencyMode}" +
                $"{(GCSettings.IsServerGC ? " (server)" : "")}: set ConcurrentGarbageCollection to false in the test project");
    }
}
