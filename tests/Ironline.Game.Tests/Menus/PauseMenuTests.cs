/*
 * Works the pause menu and the settings page with keys or with clicks, then checks the settings
 * store, the menu's open flags and the runtime's paused state. The menu tests run on MenuHost, an
 * empty scene with the game's overlay on top, while the start screen test runs the whole game. A
 * key sequence depends on where the focus was left, so adding or moving a button or a settings row
 * changes how many presses the later steps need.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>The pause menu and the settings page, driven by the keyboard alone and by the mouse alone.</summary>
public class PauseMenuTests
{
    /// <summary>
    /// A test that reads settings back passes its own store; the others get a fresh one.
    /// </summary>
    private static HeadlessHost MenuHost(SettingsStore? settings = null) => new(new HeadlessOptions
    {
        Scenes = new[] { new SceneDefinition("Empty", _ => { }) },
        BuildOverlay = IronlineGame.BuildOverlay,
        Settings = settings ?? new SettingsStore(GameSettings.Definitions),
    });

    /// <summary>
    /// Presses the keys one after another, not together. A key to be held down, such as Shift, has
    /// to be set on host.Input around the call.
    /// </summary>
    private static void Keys(HeadlessHost host, params KeyCode[] keys)
    {
        foreach (var key in keys) PauseTests.PressKey(host, key);
    }

    private static string? Focused(HeadlessHost host)
    {
        // The menu lives in the overlay and not in the scene, so the search starts at the
        // overlay's roots. Single expects exactly one active MenuFocus, and the result is null
        // while nothing is focused.
        host.Runtime.MakeCurrent();
        return host.Runtime.Overlay.GetRootGameObjects()
            .SelectMany(r => r.GetComponentsInChildren<MenuFocus>(includeInactive: false))
            .Single().Focused?.name;
    }

    /// <summary>
    /// Four Downs reach QuitButton and a fifth returns to ResumeButton, so the page has four stops.
    /// </summary>
    [Theory]
    [InlineData(new KeyCode[0], null)]                                    // nothing shows the focus before a key is used
    [InlineData(new[] { KeyCode.Down }, "ResumeButton")]
    [InlineData(new[] { KeyCode.Up }, "QuitButton")]                       // up from nothing starts at the bottom
    [InlineData(new[] { KeyCode.Down, KeyCode.Down, KeyCode.Down, KeyCode.Down }, "QuitButton")]
    [InlineData(new[] { KeyCode.Down, KeyCode.Down, KeyCode.Down, KeyCode.Down, KeyCode.Down }, "ResumeButton")] // wraps round
    [InlineData(new[] { KeyCode.Tab, KeyCode.Tab }, "SettingsButton")]
    [InlineData(new[] { KeyCode.Return }, "ResumeButton")]                 // a first Enter only shows the focus
    public void The_keyboard_moves_the_focus_over_the_pause_page(KeyCode[] keys, string? focused)
    {
        using var host = MenuHost();
        // Escape only opens the pause page; the keys under test come after it.
        Keys(host, KeyCode.Escape);
        Keys(host, keys);
        Assert.True(host.Runtime.Paused);
        Assert.Equal(focused, Focused(host));
    }

    [Fact]
    public void Shift_tab_moves_the_focus_back()
    {
        using var host = MenuHost();
        // Two Tabs reach the settings button, so one Tab back with Shift held must land on
        // ResumeButton.
        Keys(host, KeyCode.Escape, KeyCode.Tab, KeyCode.Tab);
        host.Input.HoldKey(KeyCode.LeftShift);
        Keys(host, KeyCode.Tab);
        host.Input.ReleaseKey(KeyCode.LeftShift);
        Assert.Equal("ResumeButton", Focused(host));
    }

    [Fact]
    public void With_the_keyboard_alone_a_player_opens_the_settings_changes_them_and_goes_back_to_the_game()
    {
        var settings = new SettingsStore(GameSettings.Definitions);
        using var host = MenuHost(settings);
        var menu = PauseMenu.Find()!;
        Keys(host, KeyCode.P);
        Assert.True(menu.IsOpen);
        Keys(host, KeyCode.Down, KeyCode.Down, KeyCode.Return);
        Assert.True(menu.IsSettingsOpen);

        Keys(host, KeyCode.Down, KeyCode.Right);                      // master volume 0.8 -> 0.9
        Assert.Equal(0.9f, settings.GetFloat(HostSettings.MasterVolume));
        // Three more steps of 0.1 from 0.9 would give 1.2, so the value has to stop at 1.
        Keys(host, KeyCode.Right, KeyCode.Right, KeyCode.Right);       // stops at its top
        Assert.Equal(1f, settings.GetFloat(HostSettings.MasterVolume));
        Keys(host, KeyCode.Down, KeyCode.Down, KeyCode.Right);         // window: windowed -> full screen
        Assert.Equal(HostSettings.Borderless, settings.GetChoice(HostSettings.WindowMode));
        Keys(host, KeyCode.Down, KeyCode.Space);                       // vsync on -> off
        Assert.False(settings.GetBool(HostSettings.VSync));
        // The focus is on vsync, three rows below master volume: three Ups reach the first row and
        // the fourth wraps to BACK, which Return then presses.
        Keys(host, KeyCode.Up, KeyCode.Up, KeyCode.Up, KeyCode.Up, KeyCode.Return); // Up from the first row wraps to BACK
        Assert.False(menu.IsSettingsOpen);
        Assert.True(menu.IsOpen);

        // Two Downs reach the settings button again only if the focus starts afresh when the pause
        // page comes back.
        Keys(host, KeyCode.Down, KeyCode.Down, KeyCode.Return, KeyCode.Escape); // Esc on the settings page goes back too
        Assert.True(menu.IsOpen);
        Assert.False(menu.IsSettingsOpen);
        Keys(host, KeyCode.Escape);
        Assert.False(host.Runtime.Paused);
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void With_the_mouse_alone_a_player_pauses_changes_every_kind_of_setting_and_resumes()
    {
        var settings = new SettingsStore(GameSettings.Definitions);
        using var host = MenuHost(settings);
        var menu = PauseMenu.Find()!;
        PauseTests.Click(host, OverlayContent.PauseButtonName);
        Assert.True(host.Runtime.Paused);
        PauseTests.Click(host, "SettingsButton");
        Assert.True(menu.IsSettingsOpen);

        PauseTests.Click(host, "RowMasterVolume/Plus");
        Assert.Equal(0.9f, settings.GetFloat(HostSettings.MasterVolume));
        // A press at 0.02 of the bar's width must give exactly 0, so the value snaps to a step
        // instead of taking the raw fraction.
        PauseTests.Click(host, "RowEffectsVolume/Bar", across: 0.02f); // a press near the bar's left end
        Assert.Equal(0f, settings.GetFloat(HostSettings.EffectsVolume));
        // The fraction is mapped onto the setting's own range, so 0.75 of the width gives 1.3 and
        // not 0.75.
        PauseTests.Click(host, "RowInterfaceScale/Bar", across: 0.75f);
        Assert.Equal(1.3f, settings.GetFloat(HostSettings.InterfaceScale), 3);
        // One step back from the default gives 30 and the next one wraps, so 30 is the first
        // choice in the list.
        PauseTests.Click(host, "RowFrameRateCap/Previous");
        Assert.Equal("30", settings.GetChoice(HostSettings.FrameRateCap));
        PauseTests.Click(host, "RowFrameRateCap/Previous");                 // wraps to the last choice
        Assert.Equal(HostSettings.Unlimited, settings.GetChoice(HostSettings.FrameRateCap));
        PauseTests.Click(host, "RowScreenShake/Switch");
        Assert.False(settings.GetBool(GameSettings.ScreenShake));

        PauseTests.Click(host, "BackButton");
        Assert.True(menu.IsOpen);
        PauseTests.Click(host, "ResumeButton");
        Assert.False(host.Runtime.Paused);
        Assert.NotNull(PauseTests.Corners(host, OverlayContent.PauseButtonName)); // back on screen
    }

    [Fact]
    public void Quit_asks_the_host_to_save_and_close()
    {
        using var host = MenuHost();
        Keys(host, KeyCode.Escape);
        PauseTests.Click(host, "QuitButton");
        // Looks at the request flag, because this host is closed by its using statement and not by
        // the button.
        Assert.True(host.Runtime.QuitRequested);
    }

    [Fact]
    public void The_drag_sensitivity_scales_the_steering_axis_at_once()
    {
        var settings = new SettingsStore(GameSettings.Definitions);
        using var host = MenuHost(settings);
        settings.SetFloat(GameSettings.DragSensitivity, 2f);
        // No step runs after the change, so setting the value must itself update the axis scale; a
        // sensitivity of 2 doubles the base.
        Assert.Equal(GameSettings.BaseAxisScale * 2f, host.Runtime.Input.axisScale, 5);
    }

    [Fact]
    public void The_start_screens_settings_button_opens_the_settings_without_starting_the_battle_and_back_returns_to_it()
    {
        using var host = new HeadlessHost(IronlineGame.Headless(new MemoryPreferenceStore(), new RecordingAnalyticsService()));
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 120));
        host.Step(3);
        Assert.NotNull(EngineObject.FindObjectOfType<StartDisplay>());

        // A touch on this screen normally starts the battle, so the click on the button must not
        // also count as that first touch.
        PauseTests.Click(host, ShopContent.StartSettingsName);
        var menu = PauseMenu.Find()!;
        Assert.True(menu.IsSettingsOpen);
        PauseTests.Click(host, "BackButton");
        Assert.False(host.Runtime.Paused);
        Assert.False(menu.IsOpen);
        // The runtime is no longer paused, yet time still stands still: the start screen holds the
        // battle through the time scale, apart from the pause state.
        Assert.Equal(0f, Time.timeScale);
        Assert.NotNull(EngineObject.FindObjectOfType<StartDisplay>()); // still waiting for the first touch

        // A plain touch must still start the battle after the detour through the settings.
        ShopLeaver.Touch(host);
        Assert.Equal(1f, Time.timeScale);
    }
}
