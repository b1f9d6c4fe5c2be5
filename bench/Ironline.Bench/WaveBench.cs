using System.Numerics;
using Ironline.Engine;
using Ironline.Game;

namespace Ironline.Bench;

/// <summary>
/// The game's spine under load: loading the largest level scene (build, inject, activate), then a wave of
/// 300 enemies walking round the obstacles to their lines, first as new instances, then reused from warm pools.
/// </summary>
public static class WaveBench
{
    private const int Enemies = 300;
    private const int Loads = 20;
    private static GcReasons? _reasons;

    public static void Run()
    {
        // Unseen first, so that the measured run's single frames time the game's code, not the compiler's.
        // Twice, with a pause for the runtime's background compiler to catch up after the first.
        Play(print: false);
        Thread.Sleep(500);
        Play(print: false);
        Play(print: true);
    }

    private static void Play(bool print)
    {
        using var reasons = Environment.GetEnvironmentVariable("IRONLINE_BURST_FRAMES") == "1" ? new GcReasons() : null;
        _reasons = reasons;
        void Print(string what, double ms, double bytes)
        {
            if (print) FrameMeter.Print("wave", what, ms, bytes);
        }

        var prefs = new MemoryPreferenceStore();
        using var host = new HeadlessHost(IronlineGame.Headless(prefs, new NullAnalyticsService()));
        // Loads collected as the player's game collects them, so that the battle starts as it would there.
        host.Runtime.CollectAfterLoad = true;
        int largest = LargestLevelScene(host, prefs);

        var (ms, bytes) = FrameMeter.Measure(Loads, () =>
        {
            SceneManager.LoadScene(largest);
            host.Step();
        });
        Print($"load '{host.Scene.name}' (frame + load)", ms, bytes);
        (ms, bytes) = CopyTemplates(host.Scene.Container!);
        if (print) Console.WriteLine($"{"wave",-10} {"instantiate an enemy template (each kind)",-44} {ms * 1000:F2} us/copy {bytes,12:F0} B/copy");

        // Only the benchmark's enemies: the scene's own wave would also end the scene once cleared.
        EngineObject.FindObjectOfType<EnemySpawner>()!.gameObject.SetActive(false);
        // Whatever screen opened with the scene (start screen, shop) would hold the clock: the battle runs.
        Time.timeScale = 1f;
        var factory = (EnemyFactory)host.Scene.Container!.Resolve<IEnemyFactory>();
        var handler = host.Scene.Container.Resolve<EnemySpawnHandler>();
        var areas = EngineObject.FindObjectsOfType<SpawnPoint>();
        // Three hundred guns would wreck the vehicle within seconds and a result screen would hold the battle:
        // a health upgrade of 0 % heals it to full before every frame.
        var player = EngineObject.FindObjectOfType<Player>();
        void Frame()
        {
            player?.SetStartHelth(0f);
            // Three hundred kills raise the player's level, and its skill offer would stop the clock.
            Time.timeScale = 1f;
            host.Step();
        }
        // The scene's own first frame (its objects' start steps) runs before the burst, which is timed in a battle under way.
        Frame();

        var frames = new List<GcFrame>();
        var queue = host.Scene.GetSystem<AheadQueue>();
        queue.Tally = print ? new Dictionary<Type, (int, long)>() : null;
        var burst = Burst(host, factory, areas, out string split);
        frames.Add(burst);
        Print($"spawn {Enemies} new enemies (1 frame)", burst.Ms, burst.Bytes);
        if (print) Console.WriteLine(split);
        var waiting = FramesWhilePathsWait(host, Frame, frames);
        var bringing = FramesWhileBringing(host, Frame, frames);
        if (print) PrintWaiting(waiting);
        if (print) PrintBringing(bringing);
        if (print) PrintCollector("new", frames);
        if (print) PrintBrought(queue.Tally!, burst.Bytes);
        queue.Tally = null;
        (ms, bytes) = FrameMeter.Measure(600, Frame);
        Print($"{handler.CurrentLiveEnemy} enemies walking (600 frames)", ms, bytes);

        foreach (var e in handler.LiveEnemies.ToList()) e.TakeDamage(1_000_000);
        // The wrecks sink and go within five seconds: the burst below is timed on a clear field, as a new wave finds it.
        for (int i = 0; i < 6 * 60; i++) Frame();
        frames.Clear();
        burst = Burst(host, factory, areas, out split);
        frames.Add(burst);
        Print($"spawn {Enemies} enemies from warm pools (1 frame)", burst.Ms, burst.Bytes);
        if (print) Console.WriteLine(split);
        var waited = FramesWhilePathsWait(host, Frame, frames);
        if (print) PrintWaiting(waited);
        for (int i = waited.frames; i < 15; i++) frames.Add(GcFrame.Measure(Frame));
        if (print) PrintCollector("warm", frames);
        for (int i = Math.Max(waited.frames, 15); i < 30; i++) Frame();
        (ms, bytes) = print ? AllocProbe.Around("wave", () => FrameMeter.Measure(600, Frame)) : FrameMeter.Measure(600, Frame);
        Print($"{handler.CurrentLiveEnemy} pooled enemies walking (600 frames)", ms, bytes);
        int arrived = handler.LiveEnemies.Count(e => e.ReachTarget);
        if (print) Console.WriteLine($"wave       {arrived} of {handler.CurrentLiveEnemy} at their lines after 10 s");
    }

    /// <summary>
    /// One frame in which the factory makes 300 enemies and the game steps; <paramref name="split"/> tells where it went:
    /// the factory's calls (copies, wake-ups and the paths planned at once) and the frame's own parts.
    /// </summary>
    private static GcFrame Burst(HeadlessHost host, EnemyFactory factory, List<SpawnPoint> areas, out string split)
    {
        var parts = host.Runtime.UpdateSplit = new UpdateSplit();

        long start = 0, spawned = 0, madeBytes = 0;
        var result = GcFrame.Measure(() =>
        {
            start = System.Diagnostics.Stopwatch.GetTimestamp();
            long before = GC.GetAllocatedBytesForCurrentThread();
            SpawnWave(factory, areas);
            madeBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            spawned = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
        });
        host.Runtime.UpdateSplit = null;
        split = $"{"wave",-10}   of which the factory {System.Diagnostics.Stopwatch.GetElapsedTime(start, spawned).TotalMilliseconds:F2} ms " +
            $"({madeBytes / (double)Enemies:F0} B an enemy), the frame {(result.Bytes - madeBytes) / (double)Enemies:F0} B an enemy: {parts.Describe(0.1)}";
        return result;
    }

    /// <summary>
    /// The frames after a burst in which some enemies still wait for their paths (planning has a budget per
    /// frame): how many, and the slowest of them.
    /// </summary>
    private static (int frames, double worstMs) FramesWhilePathsWait(HeadlessHost host, Action frame, List<GcFrame> record)
    {
        var world = host.Scene.GetSystem<NavigationWorld>();
        int frames = 0;
        double worst = 0;
        while (world.agents.Any(a => a.pathPending) && frames < 60)
        {
            var measured = GcFrame.Measure(frame);
            record.Add(measured);
            worst = Math.Max(worst, measured.Ms);
            frames++;
        }
        return (frames, worst);
    }

    /// <summary>
    /// The frames after a burst of new enemies in which what they bring ahead (wrecks, spare parts, projectiles) is
    /// still being made, a share per frame: how many, and the slowest of them (a collection of the young heap that the
    /// burst's allocations call for tends to fall among them).
    /// </summary>
    private static (int frames, double worstMs) FramesWhileBringing(HeadlessHost host, Action frame, List<GcFrame> record)
    {
        var queue = host.Scene.GetSystem<AheadQueue>();
        int frames = 0;
        double worst = 0;
        while (queue.Waiting > 0 && frames < 120)
        {
            var measured = GcFrame.Measure(frame);
            record.Add(measured);
            worst = Math.Max(worst, measured.Ms);
            frames++;
        }
        // A few frames past the queue's last, where a collection the burst called for may still fall.
        for (int i = 0; i < 5; i++) record.Add(GcFrame.Measure(frame));
        return (frames, worst);
    }

    /// <summary>What the new enemies brought ahead, by the class of the part that brought it, in bytes per enemy.</summary>
    private static void PrintBrought(Dictionary<Type, (int Parts, long Bytes)> tally, long burstBytes)
    {
        long brought = tally.Values.Sum(t => t.Bytes);
        string parts = string.Join(", ", tally.OrderByDescending(kv => kv.Value.Bytes)
            .Select(kv => $"{kv.Key.Name} {kv.Value.Bytes / (double)Enemies:F0} B ({kv.Value.Parts} parts, {kv.Value.Bytes / (double)Math.Max(1, kv.Value.Parts):F0} B each)"));
        Console.WriteLine($"{"wave",-10}   a new enemy: {(burstBytes + brought) / (double)Enemies:F0} B with what it brings; brought ahead {brought / (double)Enemies:F0} B: {parts}");
    }

    /// <summary>
    /// What the collector did over a burst and the frames after it: its collections by generation, their pauses, the
    /// slowest frame and its work without the pause; with IRONLINE_BURST_FRAMES=1 every frame as well. The young
    /// generation's budget on this machine is read from the last collection of it (what it held when it began).
    /// </summary>
    private static void PrintCollector(string burst, List<GcFrame> frames)
    {
        if (Environment.GetEnvironmentVariable("IRONLINE_BURST_FRAMES") == "1")
            for (int i = 0; i < frames.Count; i++)
            {
                var f = frames[i];
                Console.WriteLine($"{"wave",-10}     {burst} frame {i,2}: {f.Ms,7:F2} ms, work {f.WorkMs,6:F2} ms, pause {f.PauseMs,6:F2} ms, collections {f.Collections,-6} {f.Bytes / 1024.0,9:F1} KB {f.Last} {(f.Last.Length > 0 ? _reasons?.ReasonOf(f.Index) : "")}");
            }
        var slowest = frames.MaxBy(f => f.Ms);
        var info = GC.GetGCMemoryInfo(GCKind.Ephemeral);
        Console.WriteLine($"{"wave",-10}   {burst} burst and {frames.Count - 1} frames after: collections {frames.Sum(f => f.Gen0)}/{frames.Sum(f => f.Gen1)}/{frames.Sum(f => f.Gen2)} (young/middle/full), " +
            $"pauses {frames.Sum(f => f.PauseMs):F2} ms (longest {frames.Max(f => f.PauseMs):F2}); slowest frame {slowest.Ms:F2} ms, of which pause {slowest.PauseMs:F2}; " +
            $"slowest without pause {frames.Max(f => f.WorkMs):F2} ms; young generation held {info.GenerationInfo[0].SizeBeforeBytes / 1048576.0:F1} MB at its last collection");
    }

    private static void PrintBringing((int frames, double worstMs) bringing)
        => Console.WriteLine($"{"wave",-10} {$"  then {bringing.frames} more bringing wrecks and shells, slowest",-44} {bringing.worstMs,10:F3} ms/frame");

    private static void PrintWaiting((int frames, double worstMs) waited)
        => Console.WriteLine($"{"wave",-10} {$"  then {waited.frames} frames while paths wait, the slowest",-44} {waited.worstMs,10:F3} ms/frame");

    /// <summary>
    /// Instantiating the enemy templates through the scene container under an inactive holder, so that only the copy
    /// itself is timed (structure, designer fields, injection) and no copy wakes: the median of several rounds, per copy.
    /// </summary>
    private static (double msPerCopy, double bytesPerCopy) CopyTemplates(DiContainer container)
    {
        const int rounds = 9, perKind = 20;
        var templates = Resources.LoadAll<Enemy>(EnemyFactory.EnemiesPath);
        var holder = new GameObject("CopyBench");
        holder.SetActive(false);
        var times = new double[rounds];
        double bytes = 0;
        for (int r = 0; r < rounds; r++)
        {
            var (ms, b) = FrameMeter.Measure(perKind, () =>
            {
                foreach (var template in templates) container.Instantiate(template, Vector3.Zero, Quaternion.Identity, holder.transform);
            });
            times[r] = ms / templates.Length;
            bytes = b / templates.Length;
            while (holder.transform.childCount > 0) EngineObject.DestroyImmediate(holder.transform.GetChild(0).gameObject);
        }
        EngineObject.DestroyImmediate(holder);
        Array.Sort(times);
        return (times[rounds / 2], bytes);
    }

    private static void SpawnWave(EnemyFactory factory, List<SpawnPoint> areas)
    {
        var kinds = EnemyKinds.Types.Where(t => t != typeof(ArmoredPersonnelCarrier)).ToArray();
        for (int i = 0; i < Enemies; i++)
            factory.Create(areas[i % areas.Count].GetSpawnPoint(), kinds[i % kinds.Length]);
    }

    /// <summary>The level scene with the most objects (obstacles cost the bake and the walk); left open.</summary>
    private static int LargestLevelScene(HeadlessHost host, MemoryPreferenceStore prefs)
    {
        int best = 1, most = -1;
        for (int i = 1; i < IronlineGame.Scenes.Count; i++)
        {
            int count = Open(host, prefs, i);
            if (count > most) (best, most) = (i, count);
        }
        Open(host, prefs, best);
        return best;
    }

    private static int Open(HeadlessHost host, MemoryPreferenceStore prefs, int index)
    {
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, index);
        SceneManager.LoadScene(index);
        host.Step();
        int count = 0;
        host.Scene.ForEachObject(_ => count++);
        return count;
    }
}
