/*
 * Checks the order and timing of what follows a cleared field: the fly-away on the last wave, the
 * win report, the saved advance and the complete screen. Start boots a small game at a chosen wave
 * of scene 1 and returns once enemies have spawned, so a test can clear the field with KillAll and
 * watch the result. A recording analytics service and the Flight component hold what was seen.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>What the level loader does once everything has spawned and the field is clear.</summary>
public class CompletionWatchTests
{
    /// <summary>A stand-in fly-away: remembers what the store said when the flight started.</summary>
    private sealed class Flight : Behaviour, IPlayerFlyAway
    {
        public const float Time = 1.5f;
        /// <summary>
        /// Stays null unless the flight starts, which is how the test tells that an earlier wave
        /// did not fly off.
        /// </summary>
        public int? WaveWhenStarted;
        public int CompletionsWhenStarted = -1;
        public RecordingAnalyticsService Analytics = null!;

        public float FlyTime => Time;

        /// <summary>
        /// The object is switched off while the scene is built, so this runs when the loader
        /// activates it and captures the state at that moment. Start calls carry a null Completed,
        /// so only wins and losses are counted.
        /// </summary>
        protected override void OnEnable()
        {
            WaveWhenStarted = PlayerPrefs.GetInt(LevelLoaderSave.CurrentWave, -1);
            CompletionsWhenStarted = Analytics.Calls.Count(c => c.Completed is not null);
        }
    }

    private static (HeadlessHost Host, Flight Flight, RecordingAnalyticsService Analytics) Start(int wave)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, 1);
        prefs.SetInt(LevelLoaderSave.CurrentWave, wave);
        var analytics = new RecordingAnalyticsService();
        Flight flight = null!;
        var host = new HeadlessHost(MiniGame.Options(3, prefs, analytics, build: _ =>
        {
            var go = new GameObject("PlayerFly");
            flight = go.AddComponent<Flight>();
            flight.Analytics = analytics;
            go.SetActive(false);
        }));
        host.Step();
        var handler = host.Scene.Container!.Resolve<EnemySpawnHandler>();
        Assert.True(host.RunUntil(() => handler.CountSpawnEnemy > 0, 60));
        return (host, flight, analytics);
    }

    [Theory]
    [InlineData(13, false)]
    [InlineData(14, true)]
    [InlineData(40, true)] // a save past the list plays the last wave set, so it flies off too
    public void Only_the_last_wave_of_a_scene_flies_off_and_waits_before_reporting_and_opening_the_screen(int wave, bool flies)
    {
        var (host, flight, analytics) = Start(wave);
        using var _ = host;
        var complete = MiniGame.CompleteScreen();

        MiniGame.KillAll(host);
        // The wait is measured in game time, as frames since the kill times the frame length. The
        // 0.1 second margin below absorbs whole-frame rounding.
        int cleared = host.Frames;
        Assert.True(host.RunUntil(() => complete.gameObject.activeSelf, 600));
        float waited = (host.Frames - cleared) * host.DeltaTime;

        Assert.Equal(flies, flight.gameObject.activeSelf);
        if (flies)
        {
            // The flight starts before the win is reported and before the position moves on.
            Assert.Equal(Math.Min(wave, LevelLoader.LastWaveIndex), flight.WaveWhenStarted);
            Assert.Equal(0, flight.CompletionsWhenStarted);
            Assert.InRange(waited, Flight.Time + LevelDisplay.OpenDelay, Flight.Time + LevelDisplay.OpenDelay + 0.1f);
        }
        else
        {
            Assert.Null(flight.WaveWhenStarted);
            Assert.InRange(waited, LevelDisplay.OpenDelay, LevelDisplay.OpenDelay + 0.1f);
        }
        Assert.Single(analytics.Calls, c => c.Completed == true);
    }

    [Fact]
    public void A_field_cleared_after_the_vehicle_died_still_advances_but_only_the_failed_screen_shows()
    {
        var (host, _, analytics) = Start(4);
        using var _h = host;
        var complete = MiniGame.CompleteScreen();
        var failed = EngineObject.FindObjectsOfType<LevelDisplay>(includeInactive: true).Single(d => d.IsFailedDisplay);

        // What the vehicle's death does.
        failed.Show();
        IntegrationTembrel.OnLevelFail();
        host.RunFor(1f);
        // Read before the field is cleared, so the wallet check at the end would show any win
        // reward added on top of the failed screen's money.
        int paid = failed.Money;
        MiniGame.KillAll(host);
        host.RunFor(2f);

        // The save moves from wave 4 to 5 even though the loss was reported first; the reports run
        // start, fail, complete.
        Assert.Equal(5, PlayerPrefs.GetInt(LevelLoaderSave.CurrentWave));
        Assert.Equal(new bool?[] { null, false, true }, analytics.Calls.Select(c => c.Completed));
        Assert.True(failed.gameObject.activeSelf);
        Assert.False(complete.gameObject.activeSelf);
        Assert.Equal(0, complete.Money);
        Assert.Equal(paid, EngineObject.FindObjectOfType<MoneyDisplay>()!.Value);
    }
}
