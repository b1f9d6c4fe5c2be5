/*
 * Checks how ResidentMemory turns the text of a Linux process status into peak, current and
 * per-kind figures in kB, and how it reads and restarts the peak of the running process. The
 * parsing tests work on a fixed text on any platform; the other two touch the live process, and
 * elsewhere than on Linux they expect null or false and stop there.
 */
using System.Runtime.InteropServices;
using Ironline.Desktop;
using Xunit;

namespace Ironline.Desktop.Tests;

public class ResidentMemoryTests
{
    private const string Status = "Name:\tIronline\nVmPeak:\t54740240 kB\nVmHWM:\t  298940 kB\nVmRSS:\t  297000 kB\n"
        + "RssAnon:\t  178980 kB\nRssFile:\t  105120 kB\nRssShmem:\t   14840 kB\nThreads:\t40\n";

    [Fact]
    public void Reads_the_peak_and_the_three_parts_of_what_is_resident()
    {
        var m = ResidentMemory.Parse(Status);
        Assert.Equal(new ResidentMemory(298940, 297000, 178980, 105120, 14840), m);
        // Megabytes are kB / 1024 rounded to the nearest: 298940 / 1024 = 291.9 gives 292, 14840 /
        // 1024 = 14.49 gives 14.
        Assert.Equal("peak 292 MB; now 290 MB: 175 MB the process's own, 103 MB of mapped files (runtime, GL driver, shader compiler), 14 MB shared", m!.Value.Describe());
    }

    [Theory]
    [InlineData("RssShmem:\t   14840 kB\n", "")]             // a field missing
    [InlineData("VmHWM:\t  298940 kB", "VmHWM:\t  lots kB")]  // a figure that is no number
    [InlineData("VmRSS:\t  297000 kB", "VmRSS:\t  -297000 kB")]
    public void Gives_nothing_for_a_status_it_cannot_read_whole(string field, string replacement)
    {
        Assert.Null(ResidentMemory.Parse(Status.Replace(field, replacement)));
    }

    [Fact]
    public void Reads_this_process_on_linux()
    {
        var m = ResidentMemory.Read();
        if (!OperatingSystem.IsLinux()) { Assert.Null(m); return; }
        Assert.NotNull(m);
        Assert.True(m!.Value.PeakKb >= m.Value.NowKb && m.Value.NowKb > 0);
    }

    [Fact]
    public void Restarting_the_peak_forgets_memory_already_given_back()
    {
        if (!OperatingSystem.IsLinux()) { Assert.False(ResidentMemory.RestartPeak()); return; }
        const int bytes = 96 << 20;
        // A block this large is mapped on its own and unmapped when freed: it leaves the peak, not the resident set.
        var block = Marshal.AllocHGlobal(bytes);
        // One write in each 4096 bytes makes the pages resident; memory only reserved would not
        // raise the peak.
        for (int i = 0; i < bytes; i += 4096) Marshal.WriteByte(block, i, 1);
        Marshal.FreeHGlobal(block);
        long before = ResidentMemory.Read()!.Value.PeakKb;

        Assert.True(ResidentMemory.RestartPeak());

        long after = ResidentMemory.Read()!.Value.PeakKb;
        // 48 << 10 kB is 48 MB, half the block, which leaves room for other memory the process
        // holds by then.
        Assert.True(after < before - (48 << 10), $"peak {before} kB before the restart, {after} kB after");
    }
}
