using System.Globalization;

namespace Ironline.Desktop;

/// <summary>
/// The process's resident memory as Linux counts it in /proc/self/status, in kB: the peak so far, and what is
/// resident now split three ways: the process's own pages (native heaps, the managed heap, stacks), pages of
/// mapped files (the runtime's, the GL driver's and the compiler it uses for shaders, all shared with any other
/// process using them) and shared memory (the runtime's code mapped twice, the window's image for the X server).
/// </summary>
public readonly record struct ResidentMemory(long PeakKb, long NowKb, long OwnKb, long FilesKb, long SharedKb)
{
    private const string StatusFile = "/proc/self/status";
    private const string ClearRefsFile = "/proc/self/clear_refs";

    /// <summary>This process's figures, or null where the system does not tell them.</summary>
    public static ResidentMemory? Read()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try { return Parse(File.ReadAllText(StatusFile)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Starts the peak afresh from what is resident now (on Linux, "5" written to /proc/self/clear_refs), so that
    /// a later peak is that of what came after; false where the system does not offer it.
    /// </summary>
    public static bool RestartPeak()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            File.WriteAllText(ClearRefsFile, "5");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Reads the figures from the text of a status file; null when one of them is missing or unreadable.</summary>
    public static ResidentMemory? Parse(string status)
    {
        long? peak = null, now = null, own = null, files = null, shared = null;
        foreach (var line in status.Split('\n'))
        {
            int colon = line.IndexOf(':');
            if (colon < 0) continue;
            var field = line.AsSpan(0, colon);
            if (!field.SequenceEqual("VmHWM") && !field.SequenceEqual("VmRSS") && !field.SequenceEqual("RssAnon")
                && !field.SequenceEqual("RssFile") && !field.SequenceEqual("RssShmem")) continue;
            var value = line.AsSpan(colon + 1).Trim();
            if (value.EndsWith(" kB")) value = value[..^3];
            if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long kb)) return null;
            switch (field)
            {
                case "VmHWM": peak = kb; break;
                case "VmRSS": now = kb; break;
                case "RssAnon": own = kb; break;
                case "RssFile": files = kb; break;
                default: shared = kb; break;
            }
        }
        if (peak is null || now is null || own is null || files is null || shared is null) return null;
        return new ResidentMemory(peak.Value, now.Value, own.Value, files.Value, shared.Value);
    }

    /// <summary>Resident now, in MB.</summary>
    public double NowMb => Mb(NowKb);

    /// <summary>One line for the benchmark, in MB of 1,048,576 bytes as the other figures.</summary>
    public string Describe() => FormattableString.Invariant(
        $"peak {Mb(PeakKb):0} MB; now {Mb(NowKb):0} MB: {Mb(OwnKb):0} MB the process's own, {Mb(FilesKb):0} MB of mapped files (runtime, GL driver, shader compiler), {Mb(SharedKb):0} MB shared");

    private static double Mb(long kb) => kb / 1024.0;
}
