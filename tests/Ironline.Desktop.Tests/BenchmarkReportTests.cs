/*
 * Feeds a benchmark report frames with known timings and checks the averages, the slow-frame
 * figures and the text and JSON output.
 */
namespace Ironline.Desktop.Tests;

public class BenchmarkReportTests
{
    [Fact]
    public void The_figures_come_from_the_frames_with_the_slow_ones_in_the_low_and_the_percentile()
    {
        // Each frame's parts add up to its length: 4 + 1 + 5 = 10 ms and 10 + 2 + 28 = 40 ms.
        var report = new BenchmarkReport("wave") { PeakResidentBytes = 200L * 1024 * 1024 };
        // 197 frames of 10 ms and three of 40 ms.
        for (int i = 0; i < 197; i++) report.Add(10, 4, 1, 5, instances: 100, drawCalls: 10);
        for (int i = 0; i < 3; i++) report.Add(40, 10, 2, 28, instances: 300, drawCalls: 30);

        Assert.Equal(200, report.Frames);
        // Frames over total time, 200 in 2.09 s or about 95.7, not the mean of each frame's own
        // rate.
        Assert.Equal(1000.0 * 200 / (197 * 10 + 120), report.AverageFps, 6);
        Assert.Equal(25.0, report.OnePercentLowFps, 6);       // the slowest 1 %: two frames of 40 ms
        Assert.Equal(40.0, report.P99FrameMs, 6);             // rank 198 of 200 is the first slow frame
        Assert.Equal((197 * 4 + 30) / 200.0, report.UpdateMs, 6);
        Assert.Equal((197 * 6 + 90) / 200.0, report.DrawMs, 6); // collect and submit together
        // (197 × 100 + 3 × 300) / 200 = 103.
        Assert.Equal(103.0, report.Instances, 6);
        Assert.Contains("\"fps_1pct_low\":25", report.Json());
        Assert.Contains("\"peak_resident_mb\":200", report.Json());
        Assert.DoesNotContain("\n", report.Json());
        Assert.Contains("peak resident 200 MB", report.Text());
    }

    [Fact]
    public void An_empty_report_reads_as_zero_rather_than_failing()
    {
        // With no frames there is nothing to divide by, and the figures must come out as 0, not
        // NaN.
        var report = new BenchmarkReport("none");
        Assert.Equal((0.0, 0.0, 0.0), (report.AverageFps, report.OnePercentLowFps, report.P99FrameMs));
    }
}
