using System.Diagnostics;
using Ironline.Engine;
using Ironline.Game;

namespace Ironline.Bench;

/// <summary>
/// Plays one wave of the real game: a fresh store saying the player is at (scene, wave) having finished
/// the scenes before it in order, boot, the level scene steered by a <see cref="Pilot"/> until a result
/// screen opens (or the time limit), then the level-complete screen's button, which must load the next
/// saved position. With <c>keepWhole</c> the vehicle is repaired before every frame, so that the wave
/// measures how long the main gun takes to clear it, whatever the enemies' fire would have done.
/// IRONLINE_AUTOPLAY_TRACE="scene,wave" prints that wave's field every five seconds.
/// </summary>
public static class WavePlay
{
    public const float TimeLimitSeconds = 300f;
    private const int BootFrames = 600;
    private const int ContinueFrames = 120;

    public static WaveResult Play(int scene, int wave, int seed, bool keepWhole)
    {
        var prefs = new MemoryPreferenceStore();
        SaveAt(prefs, scene, wave);
        using var host = new HeadlessHost(IronlineGame.Headless(prefs, new NullAnalyticsService(), seed));
        // A real run is played one at a time, as the player's game is, and its loads collected as that game's are;
        // the runs kept whole share the process many at a time.
        host.Runtime.CollectAfterLoad = !keepWhole;
        if (!host.RunUntil(() => host.Scene.buildIndex == scene, BootFrames))
            throw new InvalidOperationException($"The boot scene never opened level scene {scene}.");

        var level = host.Scene;
        var handler = level.Container!.Resolve<EnemySpawnHandler>();
        var spawner = EngineObject.FindObjectOfType<EnemySpawner>()!;
        var screens = EngineObject.FindObjectsOfType<LevelDisplay>(includeInactive: true);
        var complete = screens.Single(d => !d.IsFailedDisplay);
        var failed = screens.FirstOrDefault(d => d.IsFailedDisplay);
        var vehicle = EngineObject.FindObjectOfType<PlayerInput>()!.transform;
        var health = vehicle.GetComponent<Player>();
        var pilot = new Pilot(host, vehicle);
        int planned = spawner.CurrentSpawnLevelSetting?.FullSpawn ?? 0;
        var skills = EngineObject.FindObjectOfType<SkillManager>();

        int frames = 0, peak = 0, hitPoints = 0;
        var stuck = new StuckWatch();
        int second = (int)MathF.Round(1f / host.DeltaTime);
        handler.EnemySpawn += e => hitPoints += (int)e.Health.MaxHealth;
        bool trace = Environment.GetEnvironmentVariable("IRONLINE_AUTOPLAY_TRACE") == $"{scene},{wave + 1}";
        int limit = (int)MathF.Ceiling(TimeLimitSeconds / host.DeltaTime);
        // Each call of the condition follows one frame: the time between two calls is that frame's cost.
        long last = Stopwatch.GetTimestamp();
        double worst = 0;
        host.RunUntil(() =>
        {
            long now = Stopwatch.GetTimestamp();
            if (frames > 0) worst = Math.Max(worst, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            peak = Math.Max(peak, handler.CurrentLiveEnemy);
            if (complete.gameObject.activeSelf || (failed is not null && failed.gameObject.activeSelf)) return true;
            if (keepWhole) Repair(health);
            // A level-up pauses the battle until a skill is picked: take the first one offered.
            if (skills is { IsOffering: true }) skills.VisibleButtons[0].Press();
            pilot.Steer(handler.LiveEnemies);
            if (frames % second == 0) stuck.Look(handler.LiveEnemies, second * host.DeltaTime);
            if (trace && frames % (5 * second) == 0) Trace(frames * host.DeltaTime, handler, health);
            frames++;
            return false;
        }, limit + 1);
        pilot.Release();

        var outcome = complete.gameObject.activeSelf ? WaveOutcome.Cleared
            : failed is not null && failed.gameObject.activeSelf ? WaveOutcome.Lost : WaveOutcome.TimedOut;
        float healthLeft = health is null || health.StartHelth <= 0f ? 1f : Math.Clamp(health.CurrentHelth / health.StartHelth, 0f, 1f);
        bool continued = outcome == WaveOutcome.Cleared && Continue(host, complete, level, NextPosition(prefs));
        return new WaveResult(scene, wave, frames * host.DeltaTime, planned, handler.CountSpawnEnemy, hitPoints, peak,
            outcome, healthLeft, continued, stuck.Spots, (float)worst);
    }

    /// <summary>Full health again: a zero-percent health upgrade refills the vehicle to its start health.</summary>
    private static void Repair(Player? vehicle)
    {
        if (vehicle is not null && !vehicle.IsDied && vehicle.CurrentHelth < vehicle.StartHelth) vehicle.SetStartHelth(0f);
    }

    /// <summary>The saved position of a player who reached (scene, wave) by playing the scenes in order.</summary>
    private static void SaveAt(IPreferenceStore prefs, int scene, int wave)
    {
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, scene);
        prefs.SetInt(LevelLoaderSave.CurrentWave, wave);
        prefs.SetInt(LevelLoaderSave.CurrentLevel, scene);
        prefs.SetInt(SaveData.LevelCompletePrefs, scene - 1);
    }

    private static (int scene, int wave) NextPosition(IPreferenceStore prefs)
        => (prefs.GetInt(LevelLoaderSave.CurrentSceneIndexLevel, 1), prefs.GetInt(LevelLoaderSave.CurrentWave, 0));

    /// <summary>Presses the complete screen's button; true when the saved position's scene loads afresh.</summary>
    private static bool Continue(HeadlessHost host, LevelDisplay complete, Scene level, (int scene, int wave) next)
    {
        host.Step();
        complete.GetComponentsInChildren<Button>().Single().onClick.Invoke();
        if (!host.RunUntil(() => host.Scene != level, ContinueFrames)) return false;
        var loader = EngineObject.FindObjectOfType<LevelLoader>();
        return host.Scene.buildIndex == next.scene && loader is not null && loader.GetCurrentWave() == next.wave;
    }

    /// <summary>The field: each live enemy's kind, position, health and whether it stands at its line (*).</summary>
    private static void Trace(float seconds, EnemySpawnHandler handler, Player? vehicle)
    {
        var parts = handler.LiveEnemies.Select(e =>
            $"{e.GetType().Name[..3]}({e.transform.position.X:F1},{e.transform.position.Z:F1}){e.Health.CurrentHealth:F0}{(e.ReachTarget ? "*" : "")}");
        Console.WriteLine($"trace {seconds,6:F1} s  vehicle {vehicle?.CurrentHelth ?? 0f:F0}  {string.Join(' ', parts)}");
    }
}
