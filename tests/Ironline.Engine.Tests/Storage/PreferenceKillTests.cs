using System.Diagnostics;

namespace Ironline.Engine.Tests;

/// <summary>
/// Kills a process that saves preferences every frame, at a random moment, and checks that what is left on
/// disk is one whole frame: never a torn file, never keys from two different frames.
/// </summary>
public sealed class PreferenceKillTests : IDisposable
{
    private const int Keys = 8;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_killed_writer_leaves_one_whole_frame_every_time()
    {
        var random = new System.Random(20240611);
        int lastFrame = 0;
        for (int round = 0; round < 5; round++)
        {
            using (var probe = StartProbe())
            {
                WaitUntilSaving(probe);
                Thread.Sleep(random.Next(30, 250));
                probe.Kill(entireProcessTree: true);
                probe.WaitForExit();
            }

            var warnings = new List<string>();
            var store = new FilePreferenceStore(_folder.Path, warnings.Add);
            Assert.Empty(warnings);

            int frame = store.GetInt("frame");
            Assert.True(frame > lastFrame, $"round {round}: frame {frame} after {lastFrame}");
            for (int k = 0; k < Keys; k++)
            {
                Assert.Equal(frame, store.GetInt($"int{k}"));
                Assert.Equal(frame + 0.25f, store.GetFloat($"float{k}"));
                Assert.Equal($"frame {frame}", store.GetString($"text{k}"));
            }
            lastFrame = frame;
        }
    }

    private Process StartProbe()
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath());
        start.ArgumentList.Add(_folder.Path);
        start.ArgumentList.Add(Keys.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("The store probe did not start.");
    }

    private static void WaitUntilSaving(Process probe)
    {
        var line = probe.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(60)) || line.Result != "saving")
        {
            if (!probe.HasExited) probe.Kill(entireProcessTree: true);
            Assert.Fail($"The store probe never started saving (said '{line.Result}'): {probe.StandardError.ReadToEnd()}");
        }
    }

    private static string DotnetHost()
    {
        // The SDK tells test processes which host runs them; otherwise the one on PATH will do.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    /// <summary>
    /// The probe is built next to this test project (the project reference sees to that), in an output
    /// folder shaped like ours: swapping the project name in our own folder finds it, whether the build uses
    /// bin/&lt;config&gt;/&lt;tfm&gt; or an artifacts layout.
    /// </summary>
    private static string ProbePath()
    {
        const string Us = "Ironline.Engine.Tests";
        const string Probe = "Ironline.StoreProbe";
        string ours = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
        var parts = ours.Split(Path.DirectorySeparatorChar);
        int at = Array.LastIndexOf(parts, Us);
        Assert.True(at >= 0, $"Cannot find the '{Us}' folder in '{ours}' to locate the store probe from.");
        parts[at] = Probe;
        string path = Path.Combine(string.Join(Path.DirectorySeparatorChar, parts), Probe + ".dll");
        Assert.True(File.Exists(path), $"The store probe is not built at '{path}'; build tests/{Probe} first.");
        return path;
    }
}
