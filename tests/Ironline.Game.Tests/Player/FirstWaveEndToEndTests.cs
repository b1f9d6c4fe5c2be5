/*
 * Plays one whole wave through the headless host and checks the money, the saved progress and the
 * setup of the next wave. The single test boots from an empty folder, steers until the complete
 * screen is active, lets go of the pointer, then clicks the screen's button and waits for another
 * scene object. The level objects found before that click belong to the first load, so the ones
 * needed afterwards are looked up again.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>
/// The whole game from a fresh data folder: boot, level 1 wave 1 played by dragging the vehicle in front of
/// the enemies while its gun fires, the complete screen paying 100, and its button loading wave 2.
/// </summary>
public sealed class FirstWaveEndToEndTests : IDisposable
{
    /// <summary>
    /// The random part of the name gives this instance its own folder, so runs side by side do not
    /// read each other's preferences.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ironline-e2e-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_fresh_game_clears_wave_one_by_steering_pays_100_and_the_button_loads_wave_two()
    {
        Directory.CreateDirectory(_folder);
        var prefs = new FilePreferenceStore(_folder);
        using var host = new HeadlessHost(IronlineGame.Headless(prefs, new RecordingAnalyticsService(), seed: 3));
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 120), "the boot scene never opened level 1");
        var level = host.Scene;
        Assert.Equal(0, prefs.GetInt(LevelLoaderSave.CurrentWave));
        var handler = level.Container!.Resolve<EnemySpawnHandler>();
        var vehicle = EngineObject.FindObjectOfType<PlayerInput>()!.transform;
        // The screen is inactive until the wave is won, so the search must include inactive
        // objects. Single also fails the test if more than one screen that is not the failed one
        // exists.
        var complete = EngineObject.FindObjectsOfType<LevelDisplay>(includeInactive: true).Single(d => !d.IsFailedDisplay);
        var wallet = EngineObject.FindObjectOfType<MoneyDisplay>()!;

        var finger = new PlayerFinger(host);
        float movedMost = 0f;
        bool cleared = SkillOfferAnswerer.RunUntil(host, () =>
        {
            finger.Steer(vehicle, handler.LiveEnemies);
            // Keeps the largest distance from the centre on either side, so steering back does not
            // lower it.
            movedMost = MathF.Max(movedMost, MathF.Abs(vehicle.localPosition.X));
            return complete.gameObject.activeSelf;
        }, 60 * 120);
        Assert.True(cleared, $"the complete screen never opened; {handler.CurrentLiveEnemy} enemies alive of {handler.CountSpawnEnemy} spawned");
        host.Input.Release();
        Assert.True(handler.CountSpawnEnemy >= 4, "wave 1 of level 1 spawns at least four soldiers");
        Assert.True(movedMost > 0.5f, "the vehicle had to be steered");
        // The stored wave counts from zero: 0 at boot was wave 1, and 1 now stands for wave 2,
        // which uses LevelSettings[1].
        Assert.Equal(1, prefs.GetInt(LevelLoaderSave.CurrentWave));

        host.Step();
        Assert.Equal(100, wallet.Value);
        Assert.Equal(100f, prefs.GetFloat(SaveData.MONEY));
        Assert.Equal("WAVE 1", complete.GetComponentsInChildren<Text>().Single(t => t.name == "WaveValue").text);

        ClickButtonOf(host, complete);
        // The level has build index 1 before and after the click, so only a different scene object
        // shows that it was reloaded.
        Assert.True(host.RunUntil(() => host.Scene != level, 10), "the button did not reload the level scene");
        Assert.Equal(1, host.Scene.buildIndex);
        var waveNumber = EngineObject.FindObjectsOfType<WaveText>().Select(w => w.GetComponent<Text>()!.text);
        Assert.Contains("2", waveNumber);
        var loader = EngineObject.FindObjectOfType<LevelLoader>()!;
        var spawner = EngineObject.FindObjectOfType<EnemySpawner>()!;
        Assert.Same(loader.LevelSettings[1], spawner.CurrentSpawnLevelSetting);
        Assert.Equal(100, EngineObject.FindObjectOfType<MoneyDisplay>()!.Value);
    }

    private static void ClickButtonOf(HeadlessHost host, LevelDisplay screen)
    {
        var rect = (RectTransform)screen.GetComponentsInChildren<Button>().Single().transform;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        host.Input.PressAt(new Vector2(centre.X, centre.Y));
        host.Step();
        host.Input.Release();
        host.Step();
    }

    /// <summary>Drags the vehicle so that its gun's line of fire passes through the nearest enemy.</summary>
    public void Dispose()
    {
        // A folder that is still in use or already gone raises an IOException, which must not fail
        // a finished test.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
