/*
 * Plays the real game headlessly to check the speed switch: that x2 changes only how many frames
 * are drawn, that it drops to one step while something holds the battle, and that its button
 * follows the stored setting. Game builds a host with prepared progress, and Play drives it to a
 * result screen and condenses the battle into an Outcome. The other tests reach the level scene,
 * change one condition, draw a frame so the switch can react, and then look at the step count or
 * the button.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>The battle's speed switch: two whole steps per drawn frame, the same battle as at x1, nothing while the battle is held.</summary>
public sealed class DoubleSpeedTests
{
    /// <summary>
    /// Record equality compares all these values at once, including the exact float health, so two
    /// battles match only if they ran the same number of steps to the same end.
    /// </summary>
    private sealed record Outcome(int Steps, bool Won, float Health, int Experience, int Money, int Spawned);

    /// <summary>
    /// The fixed default seed gives two games the same random sequence, which the comparison of
    /// whole battles relies on. Tests that drive the speed through a settings store pass null for
    /// the feel settings.
    /// </summary>
    private static HeadlessHost Game(FeelSettings? settings, ISettings? store = null, int seed = 5)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(SaveData.IsShow, 1);
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, 1);
        prefs.SetInt(LevelLoaderSave.CurrentWave, 1); // past the start screen, before the first shop
        // No level is gained, so no skill offer waits for an answer.
        prefs.SetFloat(SaveData.KEY_TOTAL_EXPERIENS, 1e8f);
        var game = IronlineGame.Headless(prefs, new RecordingAnalyticsService(), seed);
        return new HeadlessHost(game with { ProjectInstaller = new ProjectInstaller(settings), Settings = store ?? game.Settings });
    }

    /// <summary>
    /// Result screens exist in the scene while inactive, so the search includes those and then
    /// keeps one that is really visible; null means the battle is still going on.
    /// </summary>
    private static LevelDisplay? ShownResult() =>
        EngineObject.FindObjectsOfType<LevelDisplay>(includeInactive: true).FirstOrDefault(d => d.gameObject.activeInHierarchy);

    private static Outcome Play(HeadlessHost host, Action frame, out int drawn)
    {
        drawn = 0;
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 600));
        // The limit is on host.Frames, which counts steps and not drawn frames, so it is 14,400
        // steps at either speed. A battle that never ends leaves the loop and fails the null check
        // below instead of hanging.
        const int limit = 60 * 240;
        while (ShownResult() is null && host.Frames < limit)
        {
            frame();
            drawn++;
        }
        var result = ShownResult();
        Assert.NotNull(result);
        var player = EngineObject.FindObjectOfType<Player>(includeInactive: true)!;
        return new Outcome(host.Frames, !result.IsFailedDisplay, player.CurrentHelth,
            EngineObject.FindObjectOfType<Experience>(includeInactive: true)!.CurrentExperience,
            EngineObject.FindObjectOfType<MoneyDisplay>(includeInactive: true)!.Value,
            host.Scene.Container!.Resolve<EnemySpawnHandler>().CountSpawnEnemy);
    }

    [Fact]
    public void A_wave_at_double_speed_ends_as_at_normal_speed_in_half_the_drawn_frames()
    {
        using var normal = Game(new FeelSettings());
        var atOne = Play(normal, () => normal.Draw(), out int drawnAtOne);
        using var fast = Game(new FeelSettings { DoubleSpeed = true });
        var atTwo = Play(fast, () => fast.Draw(), out int drawnAtTwo);

        Assert.Equal(atOne, atTwo);
        // Two battles in which nothing happened would also be equal, so more than five enemies
        // must have spawned for the comparison to mean anything.
        Assert.True(atOne.Spawned > 5, "too little happened to compare");
        // With 3000 frames drawn at x1, for example, the accepted range at x2 is 1495 to 1630.
        Assert.InRange(drawnAtTwo, drawnAtOne / 2 - 5, drawnAtOne / 2 + 130); // the boot and the battle's start run at x1
    }

    [Fact]
    public void Nothing_speeds_up_while_the_battle_is_held_and_the_key_switches_back_in_the_settings()
    {
        var settings = new SettingsStore(GameSettings.Definitions);
        settings.SetBool(GameSettings.DoubleSpeed, true);
        using var host = Game(null, settings);
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 600));
        host.Draw(3);
        var toggle = EngineObject.FindObjectOfType<SpeedToggle>()!;
        // Run returns the number of steps made for one drawn frame, and it really advances the
        // game, so these checks are part of the sequence as well.
        Assert.Equal(2, FrameStepper.Run(host.Runtime, host.DeltaTime));

        Time.timeScale = 0f; // as the skill offer and the shop do
        host.Draw(); // the frame that holds the battle
        Assert.Equal(1, FrameStepper.Run(host.Runtime, host.DeltaTime));
        Assert.True(toggle.Held);
        Time.timeScale = 1f;
        host.Draw();

        // Time runs at normal scale again here, so the visible result screen alone has to hold the
        // speed down.
        EngineObject.FindObjectsOfType<LevelDisplay>(includeInactive: true).First().gameObject.SetActive(true);
        host.Draw();
        Assert.Equal(1, FrameStepper.Run(host.Runtime, host.DeltaTime));
        Assert.True(toggle.Held);

        // The result screen is still up, so the key must change the stored setting even while the
        // speed is held.
        host.Input.HoldKey(SpeedToggle.Key);
        host.Draw();
        Assert.False(settings.GetBool(GameSettings.DoubleSpeed));
        Assert.Equal(SpeedToggle.NormalLabel, toggle.GetComponentsInChildren<Text>().First().text);
    }

    [Fact]
    public void The_button_hides_while_the_shop_an_offer_or_a_result_holds_the_battle_and_comes_back_when_it_runs()
    {
        using var host = Game(new FeelSettings());
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 600));
        host.Draw(3);
        var toggle = EngineObject.FindObjectOfType<SpeedToggle>()!;
        var graphics = toggle.GetComponentsInChildren<Graphic>();
        // Shown and Hidden both ask about every graphic, so a button that is only partly visible
        // satisfies neither and fails whichever check comes next.
        bool Shown() => graphics.All(g => g.isActiveAndEnabled);
        bool Hidden() => graphics.All(g => !g.isActiveAndEnabled);
        Assert.True(Shown());

        var shop = EngineObject.FindObjectOfType<Shop>(includeInactive: true)!;
        var result = EngineObject.FindObjectsOfType<LevelDisplay>(includeInactive: true).First().gameObject;
        var holds = new (string Name, Action Hold, Action Release)[]
        {
            ("skill offer", () => Time.timeScale = 0f, () => Time.timeScale = 1f),
            ("shop", shop.Show, () => { shop.Hide(); Time.timeScale = 1f; }), // as its START does
            ("result screen", () => result.SetActive(true), () => result.SetActive(false)),
        };
        // Each hold is released and the button seen again before the next one starts, so no case
        // can pass on the leftovers of the one before.
        foreach (var (name, hold, release) in holds)
        {
            hold();
            host.Draw();
            Assert.True(Hidden(), $"the switch still shows over the {name}");
            // A hidden button must not catch touches either: the top-most hit at its centre may be
            // nothing or another control, but not part of the toggle.
            Assert.Null(EventSystem.current.RaycastTop(((RectTransform)toggle.transform).ScreenRect().center)?.GetComponentInParent<SpeedToggle>());
            release();
            host.Draw();
            Assert.True(Shown(), $"the switch stays hidden after the {name}");
        }
    }

    [Fact]
    public void The_button_shows_a_speed_switched_on_the_settings_page_at_once()
    {
        var settings = new SettingsStore(GameSettings.Definitions);
        using var host = Game(null, settings);
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 600));
        host.Draw(3);
        // The label is looked up once and kept, so the same Text object has to change within the
        // one frame drawn after the setting does.
        var label = EngineObject.FindObjectOfType<SpeedToggle>()!.GetComponentsInChildren<Text>().First();
        Assert.Equal(SpeedToggle.NormalLabel, label.text);

        settings.SetBool(GameSettings.DoubleSpeed, true); // as the settings page's switch does
        host.Draw();
        Assert.Equal(SpeedToggle.DoubleLabel, label.text);
        Assert.Equal(2, FrameStepper.Run(host.Runtime, host.DeltaTime));
    }
}
