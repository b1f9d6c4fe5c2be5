/*
 * Plays the game through scripted pad, key and pointer input and checks the vehicle's position,
 * the focused object, the pause state and the time scale. Battle tests start from a
 * FeedbackBattle; the start screen and shop tests build the whole game and wait for scene 1.
 * Scripted input stays held until it is released or changed, so its length is the number of steps
 * run in between. Focus carries over from one press to the next, which makes the order of the
 * presses matter.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>The gamepad driven through the engine's scripted input: steering, the focus on the game's screens, the pause menu.</summary>
public sealed class GamepadTests
{
    /// <summary>
    /// One step runs with the button down and one with it up, so the game sees both the press and
    /// the release. Without the second step, two taps in a row would look like one long hold.
    /// </summary>
    private static void Tap(HeadlessHost host, GamepadButton button)
    {
        host.Input.HoldPad(button);
        host.Step();
        host.Input.ReleasePad(button);
        host.Step();
    }

    private static void TapKey(HeadlessHost host, KeyCode key)
    {
        host.Input.HoldKey(key);
        host.Step();
        host.Input.ReleaseKey(key);
        host.Step();
    }

    /// <summary>
    /// The sign is the direction of the expected edge, and 0 means the vehicle must not move. A
    /// push of -0.6 ends at the same edge as a full one would.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f)]   // inside the dead zone
    [InlineData(1f, 1f)]
    [InlineData(-0.6f, -1f)]
    public void The_stick_steers_the_vehicle_past_its_dead_zone_and_within_the_drags_band(float stick, float sign)
    {
        using var battle = new FeedbackBattle();
        var vehicle = battle.Find<PlayerInput>();
        float start = vehicle.transform.localPosition.X;
        battle.Host.Input.SetStick(new Vector2(stick, 0f));
        battle.Host.RunFor(5f);
        float x = vehicle.transform.localPosition.X;
        if (sign == 0f) Assert.Equal(start, x, 4);
        else Assert.Equal(sign * vehicle.Offset, x, 3); // held long enough to reach the band's edge, never past it
    }

    [Fact]
    public void The_dpad_steers_and_stops_when_released()
    {
        using var battle = new FeedbackBattle();
        var vehicle = battle.Find<PlayerInput>();
        float start = vehicle.transform.localPosition.X;
        battle.Host.Input.HoldPad(GamepadButton.DpadLeft);
        battle.Host.RunFor(0.2f);
        battle.Host.Input.ReleasePad(GamepadButton.DpadLeft);
        float moved = vehicle.transform.localPosition.X;
        Assert.True(moved < start - 0.5f, $"d-pad moved {moved - start}");
        // Half a second without input must leave the position alone; steering left over from the
        // release would show up as drift.
        battle.Host.RunFor(0.5f);
        Assert.Equal(moved, vehicle.transform.localPosition.X, 4);
    }

    [Fact]
    public void The_pad_focuses_a_card_of_the_skill_offer_over_the_battle_and_A_picks_it()
    {
        using var battle = new FeedbackBattle();
        var host = battle.Host;
        var experience = battle.Find<Experience>();
        var focus = battle.Find<ScreenFocus>();
        var manager = battle.Find<SkillManager>();
        // Grants TotalExperience in one go to bring up the skill offer, then waits, since the
        // offer may open some frames later.
        experience.AddExperience(experience.TotalExperience);
        Assert.True(host.RunUntil(() => manager.IsOffering, 120), "no offer");
        // Counted while the offer is still open, because the pick closes it.
        int taken = manager.VisibleButtons.Count;

        Tap(host, GamepadButton.DpadDown);
        Assert.NotNull(focus.Focused);
        // The focus may rest on a card itself or on something inside it, so both are accepted.
        Assert.Contains(manager.VisibleButtons, b => focus.Focused!.transform.IsChildOf(b.transform) || focus.Focused == b.gameObject);
        Tap(host, GamepadButton.DpadDown);
        Tap(host, GamepadButton.A);
        Assert.False(manager.IsOffering);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(taken > 0);
    }

    [Fact]
    public void In_the_battle_the_pad_steers_without_focus_the_keys_focus_the_pause_and_the_speed_switch_a_click_takes_it_away_and_a_result_screen_takes_it()
    {
        using var battle = new FeedbackBattle();
        var host = battle.Host;
        var focus = battle.Find<ScreenFocus>();
        // In battle the d-pad and the stick belong to steering, so neither may leave a focus
        // behind. The stick is centred afterwards because it would otherwise stay pushed during
        // the key presses.
        Tap(host, GamepadButton.DpadRight);
        host.Input.SetStick(new Vector2(1f, 0f));
        host.Step(3);
        host.Input.SetStick(Vector2.Zero);
        Assert.Null(focus.Focused);
        // The arrows reach both controls of the top row: the pause control (the top-most) and the speed switch.
        foreach (var (key, expected) in new[]
                 {
                     (KeyCode.Right, OverlayContent.PauseButtonName), (KeyCode.Right, SpeedContent.ButtonName),
                     (KeyCode.Left, OverlayContent.PauseButtonName),
                 })
        {
            // Each row starts from the focus the previous one left: Right goes from nothing to the
            // pause control, Right again to the speed switch, and Left back to the pause control.
            TapKey(host, key);
            Assert.Equal(expected, focus.Focused?.name);
        }
        // The loop ended on the pause control, so Return presses that one.
        TapKey(host, KeyCode.Return);
        Assert.True(GameRuntime.Current.Paused);
        GameRuntime.Current.Resume();
        host.Step();
        // A single Right lands on the speed switch, which shows that the focus was still on the
        // pause control after the resume. From no focus it would have reached the pause control
        // first.
        TapKey(host, KeyCode.Right);
        Assert.Equal(SpeedContent.ButtonName, focus.Focused?.name);
        host.Input.PressAt(new Vector2(5f, 5f));
        host.Step();
        host.Input.Release();
        host.Step();
        Assert.Null(focus.Focused);

        // LevelDisplay serves both the failed and the completed result, so the predicate picks the
        // latter. Switching it on by hand saves playing the level to its end.
        var complete = battle.Find<LevelDisplay>(d => !d.IsFailedDisplay);
        complete.gameObject.SetActive(true);
        host.Step();
        Tap(host, GamepadButton.DpadUp);
        Assert.Equal("ReloadButton", focus.Focused?.name);
    }

    [Fact]
    public void Start_pauses_the_dpad_and_A_work_the_menu_and_B_goes_back()
    {
        using var battle = new FeedbackBattle();
        var host = battle.Host;
        Tap(host, GamepadButton.Start);
        Assert.True(host.Runtime.Paused);
        var menu = PauseMenu.Find()!;

        Tap(host, GamepadButton.DpadDown); // Resume
        Tap(host, GamepadButton.DpadDown); // Settings
        Tap(host, GamepadButton.A);
        Assert.True(menu.IsSettingsOpen);
        // B goes back one page at a time: first from the settings to the pause page, then from the
        // pause page to the game.
        Tap(host, GamepadButton.B);
        Assert.False(menu.IsSettingsOpen);
        Assert.True(menu.IsOpen);
        Tap(host, GamepadButton.B);
        Assert.False(host.Runtime.Paused);
    }

    /// <summary>
    /// The null row stands for the pad's A button, which has no KeyCode.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void A_Enter_or_Space_on_the_start_screen_is_the_first_touch(KeyCode? key)
    {
        using var host = new HeadlessHost(IronlineGame.Headless(new MemoryPreferenceStore()));
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 600));
        host.Step();
        var start = EngineObject.FindObjectOfType<StartDisplay>()!;
        // Time stands still while the start screen waits, so a scale of 1 afterwards shows that
        // the battle has begun.
        Assert.Equal(0f, Time.timeScale);
        if (key is { } k) PauseTests.PressKey(host, k);
        else Tap(host, GamepadButton.A);
        Assert.False(start.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Enter_on_the_start_screen_s_focused_gear_opens_the_settings_and_leaves_the_battle_held()
    {
        using var host = new HeadlessHost(IronlineGame.Headless(new MemoryPreferenceStore()));
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 600));
        host.Step();
        var start = EngineObject.FindObjectOfType<StartDisplay>()!;
        PauseTests.PressKey(host, KeyCode.Down); // the focus comes to the gear
        // Return has two meanings on this screen: without a focus it starts the battle, but with
        // the gear focused it must press only the gear.
        PauseTests.PressKey(host, KeyCode.Return);
        Assert.True(start.gameObject.activeSelf, "Enter on the gear started the battle");
        Assert.Equal(0f, Time.timeScale);
        Assert.True(PauseMenu.Find()!.IsSettingsOpen, "Enter on the gear did not open the settings");
    }

    [Fact]
    public void In_the_shop_the_pad_reaches_START_and_A_leaves_the_shop()
    {
        var prefs = new MemoryPreferenceStore();
        // These entries are stored before the host is built so that the game finds them on its way
        // in; the check for an active shop below confirms that they took effect.
        prefs.SetInt(SaveData.IsShow, 1);
        prefs.SetInt(SaveData.SHOP_ACTIVATOR, 1);
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, 1);
        prefs.SetInt(LevelLoaderSave.CurrentWave, 1);
        using var host = new HeadlessHost(IronlineGame.Headless(prefs));
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 600));
        host.Step(3);
        var shop = EngineObject.FindObjectOfType<Shop>()!;
        var focus = EngineObject.FindObjectOfType<ScreenFocus>()!;
        Assert.True(shop.gameObject.activeInHierarchy);

        // The focus may sit on a child of a button, so the name comes from the nearest Button at
        // or above it. The result is null when nothing is focused.
        string? Focused() => focus.Focused?.GetComponentInParent<Button>()?.name;
        // Stops after 8 presses, so a START that cannot be reached fails the next check instead of
        // looping forever.
        for (int i = 0; i < 8 && Focused() != ShopContent.StartButtonName; i++) Tap(host, GamepadButton.DpadDown);
        Assert.Equal(ShopContent.StartButtonName, Focused());
        Tap(host, GamepadButton.A);
        Assert.True(host.RunUntil(() => !shop.gameObject.activeInHierarchy, 60), "A on START did not leave the shop");
    }
}
