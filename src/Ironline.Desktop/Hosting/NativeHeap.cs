using System.Runtime.InteropServices;

namespace Ironline.Desktop;

/// <summary>
/// Keeps the C heap's freed pages in the process. A software GL driver builds each frame's vertices and
/// bins in memory it frees again at the end of the frame; with glibc's defaults the top of the heap is
/// handed back to the system every frame and faulted in again (zeroed) the next, which cost the window's
/// thread about a third of its time in the heaviest wave. Keeping them costs no more memory than the
/// busiest frame already used. glibc only; anywhere else, or with IRONLINE_NATIVE_HEAP=default, nothing
/// changes.
/// </summary>
internal static partial class NativeHeap
{
    // mallopt's parameter numbers (malloc.h).
    private const int TrimThreshold = -1;
    private const int TopPad = -2;
    private const int MmapThreshold = -3;

    // The largest mmap threshold glibc accepts on 64-bit systems: blocks below it come from the heap.
    private const int MmapThresholdBytes = 32 << 20;
    private const int TopPadBytes = 64 << 20;

    /// <summary>What was set, for the benchmark's print-out; null where nothing was.</summary>
    public static string? Applied { get; private set; }

    public static void KeepFreedPages(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() || environment("IRONLINE_NATIVE_HEAP") == "default") return;
        try
        {
            bool ok = mallopt(TrimThreshold, int.MaxValue) == 1
                & mallopt(TopPad, TopPadBytes) == 1
                & mallopt(MmapThreshold, MmapThresholdBytes) == 1;
            if (ok) Applied = "freed pages kept (trim threshold 2 GB, top pad 64 MB, mmap threshold 32 MB)";
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl has no mallopt): its own defaults stand.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}
