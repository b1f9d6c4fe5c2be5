/*
 * Boots the level scene from different saved preferences and checks what holds the battle back and
 * what releases it. Stored values decide whether the shop, the start screen or neither appears;
 * while either is open Time.timeScale is 0, and it returns to 1 when the battle starts. Each test
 * fills a preference store, runs until build index 1 is open, and then looks at cameras, slots,
 * weapons and shots. ShopLeaver supplies the ways past a screen, and host time keeps running while
 * game time is stopped.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>How the real level scene starts: in the shop once a result screen has been seen, else behind the start screen.</summary>
public class BattleStartTests
{
    /// <summary>
    /// Single throws unless exactly one active camera has each name, so both views must exist at
    /// once whichever is in use.
    /// </summary>
    private static (VirtualCamera Shop, VirtualCamera Wave) Views() =>
        (EngineObject.FindObjectsOfType<VirtualCamera>().Single(v => v.name == "ShopCamera"),
         EngineObject.FindObjectsOfType<VirtualCamera>().Single(v => v.name == "WaveCamera"));

    [Fact]
    public void After_a_result_screen_the_scene_opens_in_the_shop_and_the_start_control_starts_the_battle_two_real_seconds_later()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = new HeadlessHost(IronlineGame.Headless(prefs, new RecordingAnalyticsService()));
        // Written after the host is created but before its first run, so the level scene opens
        // with these values in place.
        prefs.SetString(SaveData.SHOP_ACTIVATOR, "True");
        prefs.SetInt(LevelLoaderSave.CurrentWave, 3);
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 120));
        host.Step(3);

        var shop = EngineObject.FindObjectOfType<Shop>()!;
        Assert.NotNull(shop);
        Assert.Equal(0f, Time.timeScale);
        Assert.Null(EngineObject.FindObjectOfType<StartDisplay>());
        var (shopView, waveView) = Views();
        var brain = EngineObject.FindObjectOfType<CameraBrain>()!;
        Assert.Same(shopView, brain.ActiveVirtualCamera);
        Assert.False(EngineObject.FindObjectOfType<HelthBarMove>(includeInactive: true)!.gameObject.activeSelf);
        // Inactive slots are included because the shop hides them. The list is kept and checked
        // again once the battle has begun.
        var slots = EngineObject.FindObjectsOfType<SkillDisplay>(includeInactive: true);
        Assert.Equal(6, slots.Count);
        Assert.All(slots, slot => Assert.False(slot.gameObject.activeInHierarchy, $"{slot.name} shows beside the shop"));

        ShopLeaver.StartButton(shop).onClick.Invoke();
        // One step is enough to close the shop and switch the camera, though time stays stopped
        // for much longer.
        host.Step();
        Assert.False(shop.gameObject.activeSelf);
        Assert.Same(waveView, brain.ActiveVirtualCamera);
        // Host time, not game time: 1.9 seconds after the start the game must still be paused, and
        // it must resume within 12 more steps, about 0.2 seconds. Together these bracket the
        // two-second delay.
        host.RunFor(1.9f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(host.RunUntil(() => Time.timeScale == 1f, 12));
        Assert.True(EngineObject.FindObjectOfType<HelthBarMove>()!.gameObject.activeSelf);
        Assert.NotNull(EngineObject.FindObjectOfType<AimRenderer>());
        Assert.True(EngineObject.FindObjectsOfType<Weapon>(includeInactive: true).All(w => w.IsShoot));
        Assert.All(slots, slot => Assert.True(slot.gameObject.activeInHierarchy, $"{slot.name} stays hidden in the battle"));
    }

    [Fact]
    public void The_vehicle_idles_while_the_shop_is_open_and_stands_at_rest_once_the_battle_starts()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveData.SHOP_ACTIVATOR, "True");
        using var host = new HeadlessHost(IronlineGame.Headless(prefs, new RecordingAnalyticsService()));
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 120));
        var vehicle = EngineObject.FindObjectOfType<PlayerMarker>()!.transform;
        var turret = vehicle.Find("Turret")!;
        // Taken before the idle has been watched, as the pose the turret must return to.
        var rest = (turret.localPosition, turret.localRotation);
        var animator = vehicle.GetComponent<Animator>()!;

        // The game is paused in the shop; the idle plays in real time all the same.
        var seen = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            seen.Add(turret.localEulerAngles.Y);
        }
        Assert.True(animator.enabled, "the shop did not switch the idle on");
        Assert.Equal(0f, Time.timeScale);
        // More than 30 different yaw values in 60 steps show steady motion, which a single jump or
        // a brief twitch would not.
        Assert.True(seen.Distinct().Count() > 30, "the turret stood still in the shop view");

        ShopLeaver.Leave(host);
        host.Step();
        Assert.False(animator.enabled, "the battle start did not switch the idle off");
        // Compared exactly, so switching the animator off must also restore the pose; stopping the
        // turret where it happened to be would fail.
        Assert.Equal(rest, (turret.localPosition, turret.localRotation));
        host.RunFor(1f);
        Assert.Equal(rest, (turret.localPosition, turret.localRotation));
    }

    [Theory]
    [InlineData(1, 0, true)]   // first wave set of the first level: every start, also a retry
    [InlineData(1, 1, false)]  // the second wave set
    [InlineData(2, 0, false)]  // a later level
    public void The_start_screen_shows_only_on_the_first_wave_set_of_the_first_level(int level, int wave, bool shown)
    {
        var prefs = new MemoryPreferenceStore();
        // The mark is already set in each case, and the start screen must still appear for level
        // 1, wave 0. The last assertion checks that opening the scene leaves it at 1.
        prefs.SetInt(StartDisplay.IsShow, 1);
        prefs.SetInt(LevelLoaderSave.CurrentLevel, level);
        prefs.SetInt(LevelLoaderSave.CurrentWave, wave);
        using var host = new HeadlessHost(IronlineGame.Headless(prefs, new RecordingAnalyticsService()));
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 120));
        host.Step(3);
        Assert.Equal(shown, EngineObject.FindObjectOfType<StartDisplay>() is not null);
        // Without the start screen nothing holds these cases, so time already runs at normal
        // speed.
        Assert.Equal(shown ? 0f : 1f, Time.timeScale);
        Assert.Equal(1, prefs.GetInt(StartDisplay.IsShow));
    }

    [Fact]
    public void A_retry_that_opens_in_the_shop_leaves_the_start_to_the_shop()
    {
        // A touch meant for the shop must not start the battle behind it, so the start screen stays away.
        var prefs = new MemoryPreferenceStore();
        // Opens the shop through the integer key of CameraSwitcher, where other tests here store
        // the string "True" under SaveData.SHOP_ACTIVATOR.
        prefs.SetInt(CameraSwitcher.ShopActivator, 1);
        prefs.SetInt(LevelLoaderSave.CurrentLevel, 1);
        prefs.SetInt(LevelLoaderSave.CurrentWave, 0);
        using var host = new HeadlessHost(IronlineGame.Headless(prefs, new RecordingAnalyticsService()));
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 120));
        host.Step(3);
        Assert.Null(EngineObject.FindObjectOfType<StartDisplay>());
        Assert.NotNull(EngineObject.FindObjectOfType<Shop>());
        // A full press and release near the screen's corner, with a step for each, so a listener
        // for either one would have reacted by the time the pause is checked.
        host.Input.PressAt(new System.Numerics.Vector2(5f, 5f));
        host.Step();
        host.Input.Release();
        host.Step();
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>A store whose player has taken the rocket, laser and triple-shot skills and both drones and mortars in this level.</summary>
    private static MemoryPreferenceStore WithGunsTaken()
    {
        var prefs = new MemoryPreferenceStore();
        // A skill counts as taken when its own name is stored under itself as the key.
        foreach (var skill in new[] { "RocketSkill", "LaserSkill", "TripleSkill", "DroneSkill", "MortarSkill" }) prefs.SetString(skill, skill);
        prefs.SetFloat(SaveData.KeyFor(SaveData.KEY_CURRENT_VALUE, "TripleSkill"), 3f);
        prefs.SetFloat(SaveData.KEY_DRONE_UPGRADE, 4f);
        prefs.SetFloat(SaveData.KEY_MORTAR_UPGRADE, 4f);
        return prefs;
    }

    /// <summary>
    /// The renderer must be active to be found, and it shows only when enabled; a missing one
    /// throws instead of counting as hidden.
    /// </summary>
    private static bool SightShown() =>
        EngineObject.FindObjectsOfType<LineRenderer>().Single(l => l.name == PresentationContent.LaserSightName).enabled;

    /// <summary>What the vehicle has fired: its guns' bullets and its drones' and mortars' shots.</summary>
    private static int Shots() => EngineObject.FindObjectsOfType<Bullet>().Count
        + EngineObject.FindObjectsOfType<BulletMover>().Count(m => m.name.StartsWith("Drone", StringComparison.Ordinal) || m.name.StartsWith("Mortar", StringComparison.Ordinal));

    [Theory]
    [InlineData(false)] // the start screen of a (re)started first wave set
    [InlineData(true)]  // the shop
    public void Nothing_a_weapon_makes_appears_while_a_screen_holds_the_battle(bool inShop)
    {
        var prefs = WithGunsTaken();
        if (inShop) prefs.SetString(SaveData.SHOP_ACTIVATOR, "True");
        using var host = new HeadlessHost(IronlineGame.Headless(prefs, new RecordingAnalyticsService()));
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 120));
        // Three seconds of host time give a weapon that ignores the pause the chance to fire
        // before the checks.
        host.RunFor(3f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(inShop, EngineObject.FindObjectOfType<Shop>() is not null);
        // Drones and mortars are left out of the switch check; their shots are still counted by
        // Shots, which must be zero.
        var guns = EngineObject.FindObjectsOfType<Weapon>().Where(w => w is not DroneWeapon and not MortarWeapon).ToList();
        Assert.Equal(4, guns.Count);
        Assert.All(guns, g => Assert.False(g.IsShoot, $"'{g.name}' is switched on before the battle"));
        Assert.Equal(0, Shots());
        Assert.False(SightShown(), "the laser sight shows before the battle");

        ShopLeaver.Leave(host);
        // Waits up to 240 steps until a laser and a rocket exist together. This also proves the
        // guns were really fitted, so the earlier silence came from the pause and not from missing
        // weapons.
        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<LaserBullet>() is not null && EngineObject.FindObjectOfType<RocketBullet>() is not null, 60 * 4),
            "the guns did not fire once the battle started");
        Assert.True(SightShown());
    }

    [Fact]
    public void A_new_level_with_no_screen_to_hold_it_starts_firing_at_once()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(StartDisplay.IsShow, 1);
        // Level 2 has no start screen and no shop is requested, so the first shot must come within
        // 60 steps.
        prefs.SetInt(LevelLoaderSave.CurrentLevel, 2);
        using var host = new HeadlessHost(IronlineGame.Headless(prefs, new RecordingAnalyticsService()));
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 120));
        Assert.True(host.RunUntil(() => Shots() > 0, 60), "the main gun did not fire");
    }

    [Fact]
    public void The_first_touch_passes_the_start_screen_and_resumes_time()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = new HeadlessHost(IronlineGame.Headless(prefs, new RecordingAnalyticsService()));
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 120));
        // Thirty steps without any touch show that the start screen waits for the player and does
        // not time out in that span.
        host.Step(30);
        Assert.Equal(0f, Time.timeScale);
        Assert.NotNull(EngineObject.FindObjectOfType<StartDisplay>());
        Assert.Null(EngineObject.FindObjectOfType<Shop>());
        Assert.Same(Views().Wave, EngineObject.FindObjectOfType<CameraBrain>()!.ActiveVirtualCamera);

        ShopLeaver.Touch(host);
        // Time runs again as soon as the touch helper returns, unlike leaving the shop, which has
        // a delay of two seconds.
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(EngineObject.FindObjectOfType<StartDisplay>());
        Assert.NotNull(EngineObject.FindObjectOfType<AimRenderer>());
    }
}
