using System.Diagnostics;
using System.Globalization;
using Ironline.Game;

namespace Ironline.Bench;

/// <summary>
/// The game played by a bot: every wave set of every level scene, each from its own saved position,
/// steered by a <see cref="Pilot"/> with the main gun alone. Two passes: the clear time with the vehicle
/// kept whole (how long the gun takes; the design asks for 30–120 s), run side by side, one headless host
/// each; then the same waves for real, where the enemies' fire can destroy the vehicle, run one after the
/// other because the vehicle's destruction is announced class-wide and would stop the turrets of every
/// host at once. Prints a row per wave with its slowest frame's wall time (the first pass shares the cores,
/// the second runs alone, so its figure is the one to compare), each scene's range, and where enemies jammed.
/// IRONLINE_AUTOPLAY_SCENES (e.g. "2,4") limits the scenes; IRONLINE_AUTOPLAY_REAL=0 skips the second pass;
/// IRONLINE_AUTOPLAY_SEED seeds the game's random generator (1 by default); IRONLINE_AUTOPLAY_SINGLE=1 runs the first
/// pass one wave at a time too, so that its slowest frames are those of a single game with the machine to itself.
/// </summary>
public static class AutoplayBench
{
    public const float ShortestWave = 30f;
    public const float LongestWave = 120f;
    private static readonly int Seed = int.TryParse(Environment.GetEnvironmentVariable("IRONLINE_AUTOPLAY_SEED"), out int seed) ? seed : 1;

    public static void Run()
    {
        var jobs = Scenes().SelectMany(s => Enumerable.Range(0, LevelLoader.LastWaveIndex + 1).Select(w => (s, w))).ToArray();
        var clock = Stopwatch.StartNew();
        var whole = new WaveResult[jobs.Length];
        bool single = Environment.GetEnvironmentVariable("IRONLINE_AUTOPLAY_SINGLE") == "1";
        // A single game's slowest frames are the game's, not the compiler's: one throwaway wave first.
        if (single) WavePlay.Play(jobs[0].s, jobs[0].w, Seed, keepWhole: true);
        Parallel.For(0, jobs.Length, new ParallelOptions { MaxDegreeOfParallelism = single ? 1 : Environment.ProcessorCount },
            i => whole[i] = WavePlay.Play(jobs[i].s, jobs[i].w, Seed, keepWhole: true));
        var real = Environment.GetEnvironmentVariable("IRONLINE_AUTOPLAY_REAL") == "0"
            ? null
            : jobs.Select(j => WavePlay.Play(j.s, j.w, Seed, keepWhole: false)).ToArray();
        clock.Stop();

        PrintTable(whole, real);
        PrintSummary(whole, real);
        PrintStuck(whole);
        Console.WriteLine($"autoplay   {jobs.Length} waves in {clock.Elapsed.TotalSeconds:F1} s of wall time");
    }

    private static IEnumerable<int> Scenes()
    {
        int last = IronlineGame.Scenes.Count - 1;
        string? only = Environment.GetEnvironmentVariable("IRONLINE_AUTOPLAY_SCENES");
        if (string.IsNullOrWhiteSpace(only)) return Enumerable.Range(1, last);
        return only.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(s => int.Parse(s, CultureInfo.InvariantCulture)).Where(s => s >= 1 && s <= last);
    }

    private static void PrintTable(WaveResult[] whole, WaveResult[]? real)
    {
        Console.WriteLine("autoplay   scene wave  clear s  planned spawned    hp  peak stuck  verdict      worst ms | for real: result    at s  health  worst ms");
        for (int i = 0; i < whole.Length; i++)
        {
            var r = whole[i];
            string row = $"autoplay   {r.Scene,5} {r.Wave + 1,4} {r.Seconds,8:F1} {r.Planned,8} {r.Spawned,7} {r.HitPoints,5} {r.PeakAlive,5} {r.Stuck.Count,5}  {Verdict(r),-12} {r.WorstFrameMs,8:F1}";
            if (real is not null) row += $" |           {Outcome(real[i]),-8} {real[i].Seconds,5:F0} {real[i].HealthLeft,7:P0} {real[i].WorstFrameMs,9:F1}";
            Console.WriteLine(row);
        }
    }

    private static string Outcome(WaveResult r) => r.Outcome switch
    {
        WaveOutcome.Lost => "LOST",
        WaveOutcome.TimedOut => "TIMEOUT",
        _ => r.Continued ? "cleared" : "no next",
    };

    private static string Verdict(WaveResult r) => r.Outcome switch
    {
        WaveOutcome.TimedOut => "NOT CLEARED",
        WaveOutcome.Lost => "LOST",
        _ when !r.Continued => "button fails",
        _ => r.Seconds < ShortestWave ? "too short" : r.Seconds > LongestWave ? "too long" : "ok",
    };

    private static void PrintSummary(WaveResult[] whole, WaveResult[]? real)
    {
        foreach (var scene in whole.GroupBy(r => r.Scene))
        {
            var times = scene.Select(r => r.Seconds).ToList();
            int inRange = scene.Count(r => r.Cleared && r.Seconds >= ShortestWave && r.Seconds <= LongestWave);
            var longest = scene.MaxBy(r => r.Seconds)!;
            string line = $"autoplay   scene {scene.Key}: {times.Min(),5:F1}–{times.Max(),5:F1} s, {scene.Min(r => r.Spawned)}–{scene.Max(r => r.Spawned)} enemies, " +
                $"{inRange}/{times.Count} in {ShortestWave:F0}–{LongestWave:F0} s, longest wave {longest.Wave + 1}";
            if (real is not null) line += $"; for real {real.Count(r => r.Scene == scene.Key && r.Cleared)}/{times.Count} survived";
            Console.WriteLine(line);
        }
    }

    /// <summary>Where enemies jammed, wave by wave, so that a layout or the navigation can be looked at.</summary>
    private static void PrintStuck(IEnumerable<WaveResult> results)
    {
        foreach (var r in results.Where(r => r.Stuck.Count > 0))
            Console.WriteLine($"autoplay   stuck {StuckWatch.StuckSeconds:F0}+ s in scene {r.Scene} wave {r.Wave + 1}: {string.Join("; ", r.Stuck)}");
    }
}
