/*
 * Opens a level scene in a headless host and measures what it would draw: places of bars and
 * buttons, drawing order, result titles, shop cards, enemy bars and the reach of the ground. Most
 * tests go through OpenLevel, which picks the window size and preference store, and then read
 * screen rectangles or the UI draw list. Saved preferences steer which scene opens and in what
 * state, so they are written before opening unless a test needs a later change. Changes to objects
 * or input take a step of the host before they are checked.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>The real first level scene laid out at the window sizes players use, checked element by element.</summary>
public class BattleScreenLayoutTests
{
    public static readonly TheoryData<int, int> Sizes = new() { { 540, 960 }, { 1080, 1920 }, { 400, 700 }, { 1280, 720 } };

    /// <summary>
    /// Starts with an empty in-memory store unless one is passed, runs until a scene with build
    /// index 1 or higher is open, and fails after 120 steps without one. The further step lets the
    /// new scene run a frame before it is measured. The caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost OpenLevel(int width, int height, IPreferenceStore? prefs = null)
    {
        var options = IronlineGame.Headless(prefs ?? new MemoryPreferenceStore(), new RecordingAnalyticsService());
        var host = new HeadlessHost(options with { ScreenWidth = width, ScreenHeight = height });
        Assert.True(host.RunUntil(() => host.Scene.buildIndex >= 1, 120), "no level scene opened");
        host.Step();
        return host;
    }

    /// <summary>
    /// Takes the first transform of that name, inactive ones included, and describes the first
    /// graphic on or below it within that transform. A missing name throws at First instead of
    /// giving an empty rectangle.
    /// </summary>
    private static Rect RectOf(HeadlessHost host, string name)
    {
        var items = new List<UiDrawItem>();
        UiDrawList.Build(host.Scene, items);
        var rt = EngineObject.FindObjectsOfType<RectTransform>(includeInactive: true).First(r => r.name == name);
        return UiDrawList.Describe(rt.GetComponentInChildren<Graphic>(includeInactive: true)!, rt).rect;
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: spans 0 to 10 and 10 to 20 do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_vehicle_health_bar_is_on_screen_above_the_vehicle_and_clear_of_the_experience_bar(int width, int height)
    {
        using var host = OpenLevel(width, height);
        var bar = RectOf(host, ScreenContent.VehicleBarName);
        var experience = RectOf(host, SkillContent.ExperienceName);
        Assert.False(Overlap(bar, experience), $"health bar {bar} overlaps the experience bar {experience}");
        Assert.True(bar.xMin >= 0 && bar.xMax <= width && bar.yMin >= 0 && bar.yMax <= height, $"health bar {bar} is off a {width}x{height} screen");
        Assert.True(bar.height >= 10f, $"health bar {bar} is too thin to read");

        var vehicle = EngineObject.FindObjectOfType<Player>()!.transform;
        // Projects a point 1.2 units above the vehicle's position as its hull top. Screen Y grows
        // upwards here, so the bar's lower edge must have the larger value.
        var hull = Camera.main!.WorldToScreenPoint(vehicle.position + new Vector3(0f, 1.2f, 0f));
        Assert.True(bar.yMin > hull.Y, $"health bar {bar} is drawn over the vehicle (hull top at {hull.Y})");
    }

    public static readonly TheoryData<int, int, float> SizesAndScales = new()
    {
        { 540, 960, 1f }, { 1080, 1920, 1f }, { 400, 700, 1f }, { 1280, 720, 1f },
        { 540, 960, 0.8f }, { 400, 700, 0.8f }, { 1280, 720, 1.5f },
    };

    [Theory]
    [MemberData(nameof(SizesAndScales))]
    public void The_top_controls_keep_a_visible_gap_between_one_another(int width, int height, float interfaceScale)
    {
        using var host = OpenLevel(width, height);
        // The scale is changed on the running host, so a step has to follow before the rectangles
        // are read.
        host.Runtime.Settings.SetFloat(HostSettings.InterfaceScale, interfaceScale);
        host.Step();
        // Overlay roots come before scene roots, so a name found in both resolves to the overlay's
        // element.
        var parts = host.Runtime.Overlay.GetRootGameObjects().Concat(host.Scene.GetRootGameObjects())
            .SelectMany(r => r.GetComponentsInChildren<RectTransform>(includeInactive: true)).ToList();
        var top = new[] { "WaveLabel", OverlayContent.PauseButtonName, "Wallet", SpeedContent.ButtonName, ScreenContent.WaveBarName }
            .Select(name => (name, rect: parts.First(r => r.name == name).ScreenRect())).ToList();
        // One percent of the shorter side: 5.4 pixels at 540x960 and 7.2 at 1280x720.
        float gap = 0.01f * Math.Min(width, height);
        // The ordinal name comparison takes a pair in one direction only and keeps an element from
        // being compared with itself.
        foreach (var (a, ra) in top)
            foreach (var (b, rb) in top.Where(t => string.CompareOrdinal(t.name, a) > 0))
            {
                // Growing one rectangle by the gap on all four sides turns the plain overlap check
                // into a check for minimum distance.
                var grown = Rect.MinMaxRect(ra.xMin - gap, ra.yMin - gap, ra.xMax + gap, ra.yMax + gap);
                Assert.False(Overlap(grown, rb), $"{a} {ra} and {b} {rb} are less than {gap:0.#} px apart at {width}x{height}, scale {interfaceScale}");
            }
    }

    private static readonly string[] s_battleParts =
    {
        ScreenContent.VehicleBarName, ScreenContent.WaveBarName, SkillContent.ExperienceName,
        "AttackSlot0", "AttackSlot1", "AttackSlot2", "DefenceSlot0", "DefenceSlot1", "DefenceSlot2",
    };

    [Theory]
    [InlineData(SkillContent.OfferName)]
    [InlineData("LevelCompleteDisplay")]
    [InlineData("LevelFailedDisplay")]
    [InlineData(ShopContent.ShopName)]
    [InlineData("StartDisplay")]
    public void Every_screen_that_takes_over_the_battle_draws_above_its_bars_and_slots(string screen)
    {
        using var host = OpenLevel(540, 960);
        var all = EngineObject.FindObjectsOfType<RectTransform>(includeInactive: true);
        var root = all.First(r => r.name == screen);
        // Switches on the screen's whole subtree, and the battle parts below, so that pieces
        // normally hidden take part in the drawing order too.
        foreach (var part in root.GetComponentsInChildren<RectTransform>(includeInactive: true)) part.gameObject.SetActive(true);
        var battle = s_battleParts.Select(n => all.First(r => r.name == n)).ToList();
        foreach (var part in battle) part.gameObject.SetActive(true);

        var items = new List<UiDrawItem>();
        UiDrawList.Build(host.Scene, items);
        // Gives the place in the draw list of the first or last graphic that belongs to a group.
        // An empty group fails here, since otherwise a screen that draws nothing could not be
        // judged.
        int Index(Func<Transform, bool> belongs, bool last)
        {
            var found = items.Select((item, i) => (item, i)).Where(x => belongs(x.item.graphic.transform)).Select(x => x.i).ToList();
            Assert.NotEmpty(found);
            return last ? found.Max() : found.Min();
        }
        // Items later in the list are drawn on top, so the screen's earliest item must come after
        // the latest battle item.
        int lastBattle = Index(t => battle.Any(b => t.IsChildOf(b)), last: true);
        int firstScreen = Index(t => t.IsChildOf(root), last: false);
        Assert.True(firstScreen > lastBattle, $"{screen} starts drawing at {firstScreen}, under battle-screen parts drawn up to {lastBattle}");
    }

    /// <summary>
    /// On success a saved wave of 0 means the level is complete, and 1 or 14 that only a wave set
    /// is. A failure gets the same title with either saved wave.
    /// </summary>
    [Theory]
    [InlineData(false, 1, ResultTitle.WaveComplete)]
    [InlineData(false, 14, ResultTitle.WaveComplete)]
    [InlineData(false, 0, ResultTitle.LevelComplete)]
    [InlineData(true, 0, ResultTitle.WaveFailed)]
    [InlineData(true, 14, ResultTitle.WaveFailed)]
    public void A_result_screen_is_titled_for_the_wave_and_hides_the_wave_label_and_bar(bool failed, int savedWave, string title)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, 1);
        using var host = OpenLevel(540, 960, prefs);
        prefs.SetInt(LevelLoaderSave.CurrentWave, savedWave); // as the level loader leaves it when the screen opens
        var screen = EngineObject.FindObjectsOfType<LevelDisplay>(includeInactive: true).Single(d => d.IsFailedDisplay == failed);
        // Activated only after the wave number is stored, because the expected title depends on
        // that number.
        screen.gameObject.SetActive(true);
        host.Step();

        Assert.Equal(title, screen.GetComponentsInChildren<Text>().Single(t => t.name == "Title").text);
        var all = EngineObject.FindObjectsOfType<RectTransform>(includeInactive: true);
        Assert.False(all.First(r => r.name == ScreenContent.WaveBarName).gameObject.activeInHierarchy, "the wave bar stays over the result screen");
        Assert.False(all.First(r => r.name == "WaveNumber").gameObject.activeInHierarchy, "the wave label stays over the result screen");
    }

    /// <summary>
    /// Averages two opposite corners: (0, 0) and (100, 40) give (50, 20). Depth is dropped because
    /// the result is used as a pointer position.
    /// </summary>
    private static Vector2 CentreOf(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(centre.X, centre.Y);
    }

    [Fact]
    public void A_card_the_wallet_cannot_pay_is_dimmed_with_its_price_in_warning_and_shakes_when_pressed()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveData.SHOP_ACTIVATOR, "True");
        prefs.SetInt(SaveData.IsShowStydy, 1);
        prefs.SetFloat(SaveData.MONEY, 120f); // pays the damage card (100), not the experience card (150)
        using var host = OpenLevel(540, 960, prefs);
        host.RunFor(1f); // the panel slides in
        var cards = EngineObject.FindObjectsOfType<ShopCardLook>();
        var damage = cards.Single(c => c.name == "DamageUpgrade");
        var experience = cards.Single(c => c.name == "ExperienceUpgrade");
        Text PriceOf(ShopCardLook card) => card.GetComponentsInChildren<Text>().Single(t => t.name == "PriceValue");
        Image IconOf(ShopCardLook card) => card.GetComponentsInChildren<Image>().Single(i => i.name == "Icon");

        Assert.True(damage.LooksAffordable);
        Assert.False(experience.LooksAffordable);
        Assert.Equal(UiKit.Gold, PriceOf(damage).color);
        Assert.Equal(ShopCardLook.Warning, PriceOf(experience).color);
        // Compares brightness, not exact colours: the dimmed icon must have less than 60 percent
        // of the other's grey value.
        Assert.True(IconOf(experience).color.grayscale < IconOf(damage).color.grayscale * 0.6f, "the unaffordable icon is not dimmed");

        // Remembers the card's place before the press, so the shake can be seen both to start and
        // to end exactly there.
        var rest = ((RectTransform)experience.transform).anchoredPosition;
        host.Input.MoveTo(CentreOf((RectTransform)experience.transform));
        host.Input.Click();
        host.Step(2);
        Assert.NotEqual(rest, ((RectTransform)experience.transform).anchoredPosition);
        // The shake is looked for two steps after the click and the pulse six steps after it,
        // while both are still running.
        host.Step(4);
        Assert.True(experience.transform.localScale.X > 1.01f, "a pressed card does not pulse");
        // A refused press must leave the wallet at 120.
        Assert.Equal(120, EngineObject.FindObjectOfType<MoneyDisplay>()!.Value);
        host.RunFor(0.5f);
        Assert.Equal(rest, ((RectTransform)experience.transform).anchoredPosition);
        Assert.Equal(1f, experience.transform.localScale.X, 2);

        // Buying the damage card leaves 20: now it cannot be bought again and looks it.
        var damageRest = ((RectTransform)damage.transform).anchoredPosition;
        host.Input.MoveTo(CentreOf((RectTransform)damage.transform));
        host.Input.Click();
        host.Step(2);
        // A purchase that goes through does not shake the card, unlike the refused press above.
        Assert.Equal(damageRest, ((RectTransform)damage.transform).anchoredPosition);
        Assert.Equal(20, EngineObject.FindObjectOfType<MoneyDisplay>()!.Value);
        Assert.False(damage.LooksAffordable);
        Assert.Equal(ShopCardLook.Warning, PriceOf(damage).color);
    }

    [Fact]
    public void Enemy_health_bars_shrink_with_distance_and_stay_about_the_size_of_their_soldier()
    {
        using var host = OpenLevel(540, 960);
        host.Step();
        var factory = host.Scene.Container!.Resolve<IEnemyFactory>();
        // Both soldiers stand 3 units to one side, at depths 10 and 70, so distance is what sets
        // their sizes on screen apart.
        var near = (Enemy)factory.Create(new Vector3(3f, 0f, 10f), typeof(Soldier));
        var far = (Enemy)factory.Create(new Vector3(-3f, 0f, 70f), typeof(Soldier));
        near.TakeDamage(1f);
        far.TakeDamage(1f);
        host.Step(2);

        // Bars with no enemy are left out, and the dictionary throws if two bars claim the same
        // enemy.
        var bars = EngineObject.FindObjectsOfType<HealthBar>().Where(b => b.Enemy is not null).ToDictionary(b => b.Enemy!);
        float Width(Enemy e) => RectOf(bars[e]).width;
        // Height in pixels of a soldier taken as 1.8 units tall: the screen Y of the head minus
        // that of the feet.
        float Tall(Enemy e) => Camera.main!.WorldToScreenPoint(e.transform.position + new Vector3(0f, 1.8f, 0f)).Y - Camera.main!.WorldToScreenPoint(e.transform.position).Y;
        Assert.True(Width(far) < Width(near) * 0.6f, $"a far bar ({Width(far)} px) is about as wide as a near one ({Width(near)} px)");
        foreach (var enemy in new[] { near, far })
            Assert.True(Width(enemy) <= 3f * Tall(enemy), $"a bar of {Width(enemy)} px over a soldier {Tall(enemy)} px tall");
    }

    private static Rect RectOf(Component c)
    {
        var rt = (RectTransform)c.transform;
        return UiDrawList.Describe(rt.GetComponentInChildren<Graphic>(includeInactive: true)!, rt).rect;
    }

    [Fact]
    public void The_arrival_sparks_play_in_the_first_scene_of_a_level_only_and_a_result_title_drops_in()
    {
        var prefs = new MemoryPreferenceStore();
        // This host is disposed before the second one opens, while the preference store lives on.
        // What the first run saved is what tells the second that the level has already begun.
        using (var first = OpenLevel(540, 960, prefs))
        {
            var sparks = EngineObject.FindObjectOfType<FirstParticlePlayer>()!.GetComponent<ParticleSystem>()!;
            Assert.True(sparks.isPlaying, "the first scene of the level has no arrival burst");

            var screen = EngineObject.FindObjectsOfType<LevelDisplay>(includeInactive: true).Single(d => !d.IsFailedDisplay);
            var title = (RectTransform)screen.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.name == "Title").transform;
            // Read while the screen is still inactive, before the drop moves the title away from
            // its place.
            var place = title.localPosition;
            screen.gameObject.SetActive(true);
            first.Step();
            Assert.True(title.localPosition.Y > place.Y + 100f, "the title does not start above its place");
            first.RunFor(0.6f);
            // The run ends on its last step, without a snap: just short of its place.
            Assert.InRange(title.localPosition.Y, place.Y, place.Y + 20f);
        }
        using var again = OpenLevel(540, 960, prefs);
        Assert.False(EngineObject.FindObjectOfType<FirstParticlePlayer>()!.GetComponent<ParticleSystem>()!.isPlaying, "the burst plays again in the same level");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void From_every_view_the_drawn_ground_reaches_past_the_end_of_the_fog(int sceneIndex)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, sceneIndex);
        using var host = OpenLevel(540, 960, prefs);
        Assert.Equal(sceneIndex, host.Scene.buildIndex);
        // The fog's end is read from the opened scene, so each of the four scenes is held to its
        // own value.
        float fogEnd = host.Scene.GetSystem<LightingSettings>().fogEnd;
        var drawn = EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.gameObject.layer == GameLayers.Ground).Select(r => r.bounds).ToList();
        // Joins the bounds of the active ground meshes into one outer box on X and Z.
        float minX = drawn.Min(b => b.min.X), maxX = drawn.Max(b => b.max.X), minZ = drawn.Min(b => b.min.Z), maxZ = drawn.Max(b => b.max.Z);
        foreach (var view in EngineObject.FindObjectsOfType<VirtualCamera>())
        {
            var p = view.transform.position;
            // Smallest distance from the camera to the four sides of that box. A camera at X 10
            // with a side at X 300 has 290 on that side; one outside the box gives a negative
            // number and fails.
            float nearestEdge = new[] { p.X - minX, maxX - p.X, p.Z - minZ, maxZ - p.Z }.Min();
            Assert.True(nearestEdge > fogEnd, $"{view.name} sees the ground end {nearestEdge:0} units away, inside the fog's end at {fogEnd}");
        }
    }
}
