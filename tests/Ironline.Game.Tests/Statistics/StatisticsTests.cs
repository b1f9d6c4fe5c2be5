/*
 * Follows statistics from the battle to the page that shows them. A FeedbackBattle works on
 * in-memory record files, so a test can either play and then load what was saved, or save records
 * first and then read the page's texts and chart parts. The page tests pause the game, open the
 * statistics from the pause menu and run one step before they look.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>What the game records for its statistics, and the statistics page built from it and the analytics log.</summary>
public sealed class StatisticsTests
{
    [Fact]
    public void A_wave_records_kills_by_kind_money_both_ways_and_its_clear_time_in_the_statistics_file()
    {
        var records = new MemoryRecordFiles();
        using (var battle = new FeedbackBattle(records: records))
        {
            // The kinds are noted before the damage, while both enemies are still in the live
            // list. The kill loop runs over its own copy, so enemies leaving that list cannot
            // disturb it.
            var kinds = battle.Registry.LiveEnemies.Take(2).Select(e => e.GetType().Name).ToList();
            foreach (var enemy in battle.Registry.LiveEnemies.Take(2).ToList()) enemy.TakeDamage(1e6f);
            var wallet = battle.Find<MoneyDisplay>();
            int start = wallet.Value;
            wallet.SetMoney(50);
            battle.Host.Step();
            wallet.Buy(20);
            battle.Host.RunFor(1f);
            // Read just before the win screen opens, this is the lower bound for the recorded
            // clear time, which may be at most 0.1 longer.
            float fought = battle.Find<StatsRecorder>().BattleTime;
            battle.Find<LevelDisplay>(d => !d.IsFailedDisplay).gameObject.SetActive(true);
            battle.Host.Step();

            var record = PlayRecordFile.Load(records, out var problem);
            Assert.Null(problem);
            Assert.Equal(1, record.Sessions);
            // Both victims may be of one kind, so the expected number is counted per kind: two
            // soldiers must give a single entry of 2.
            foreach (var kind in kinds.Distinct()) Assert.Equal(kinds.Count(k => k == kind), record.Kills[kind]);
            Assert.Equal(20L, record.MoneySpent);
            // The wallet ends at start + 50 - 20 + reward, so its value - 30 - start is the
            // reward. From 100 with a reward of 40 it ends at 170, and 90 must have been earned.
            Assert.Equal(50L + battle.Find<MoneyDisplay>().Value - 30 - start, record.MoneyEarned); // and the reward the screen paid
            var clear = Assert.Single(record.Clears);
            Assert.Equal(3, clear.Key); // the third wave of the first scene
            Assert.InRange(clear.Value.Best, fought, fought + 0.1f);
            Assert.True(fought > 0.9f);
        }
    }

    /// <summary>
    /// A missing file is a normal first run and no problem, while broken JSON is reported; both
    /// still give a usable record. Fields absent from valid JSON keep their defaults, such as level
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("{ not json", true)]
    [InlineData("""{"Sessions":4,"Kills":{"Tank":2}}""", false)]
    public void The_statistics_file_is_read_leniently(string? text, bool problem)
    {
        var files = new MemoryRecordFiles();
        if (text is not null) files.Write(PlayRecordFile.FileName, text);
        var record = PlayRecordFile.Load(files, out var why);
        Assert.Equal(problem, why is not null);
        Assert.NotNull(record.Kills);
        Assert.Equal(1, record.HighestPlayerLevel); // the level every player starts at
        if (text?.Contains("Sessions") == true) Assert.Equal((4, 2), (record.Sessions, record.Kills["Tank"]));
    }

    [Fact]
    public void The_page_shows_counts_charts_and_the_lines_it_skipped()
    {
        var records = new MemoryRecordFiles();
        records.Write(LocalAnalyticsService.FileName, string.Join("\n",
            """{"event":"level_start","level":1}""", """{"event":"level_complete","level":1,"completed":true}""",
            """{"event":"level_start","level":2}""", """{"event":"level_complete","level":2,"completed":false}""",
            """{"event":"level_start","level":16}""", """{"event":"level_complete","level":16,"completed":true}""",
            """{"event":"level_start","level":3}""", // left in the shop
            "\u0001\u0002 foreign", """{"event":"level_start","le"""));
        var stored = new PlayRecord { Sessions = 3, HighestPlayerLevel = 6, MoneyEarned = 900, MoneySpent = 400 };
        stored.AddKill(nameof(Soldier));
        stored.AddKill(nameof(ArmoredPersonnelCarrier));
        stored.AddClear(1, 40f);
        stored.AddClear(1, 60f);
        stored.AddClear(16, 75f);
        // The log and the record must both be stored before the battle opens on the same files, so
        // that the page finds them.
        PlayRecordFile.Save(records, stored);

        using var battle = new FeedbackBattle(records: records);
        var menu = PauseMenu.Find()!;
        battle.Host.Runtime.Pause();
        menu.OpenStatistics();
        battle.Host.Step();
        var page = Page();
        var text = string.Join("\n", page.GetComponentsInChildren<Text>().Select(t => t.text));

        // Waves 1, 2 and 16 ended, two won and one lost, while the start of wave 3 has no ending
        // and is the one not finished. Waves 1 and 2 fall in scene 1, wave 16 in scene 2.
        Assert.Contains("WAVES 3 TRIED   2 WON   1 LOST", text);
        Assert.Contains("1 MORE NOT FINISHED", text);
        Assert.Contains("SCENE 1: 2 TRIED, 1 WON, 1 LOST", text);
        Assert.Contains("SCENE 2: 1 TRIED, 1 WON, 0 LOST", text);
        Assert.Contains("MONEY 900 EARNED   400 SPENT", text);
        Assert.Contains("CARRIER 1", text);
        Assert.Contains("FASTEST CLEAR 40.0 S (WAVE 1)", text);
        Assert.Contains("7 LINES READ, 2 SKIPPED", text);
        // There is a bar for each level layout, played or not, but a point only for a wave that
        // was cleared. The two clears of wave 1 share one point at their best time, so with wave
        // 16 there are 2.
        Assert.Equal(LevelLayouts.All.Count, page.Bars);
        Assert.Equal(2, page.Points);
    }

    [Fact]
    public void Without_any_records_the_page_says_so_and_draws_empty_bars()
    {
        using var battle = new FeedbackBattle(records: new MemoryRecordFiles());
        battle.Host.Runtime.Pause();
        PauseMenu.Find()!.OpenStatistics();
        battle.Host.Step();
        var page = Page();
        var text = string.Join("\n", page.GetComponentsInChildren<Text>().Select(t => t.text));
        Assert.Contains("KILLS NONE YET", text);
        Assert.Contains("NO WAVE WON YET", text);
        Assert.Equal(0, page.Points);
    }

    [Fact]
    public void The_clear_time_chart_keeps_its_scale_label_off_the_slowest_wave_s_dot()
    {
        var records = new MemoryRecordFiles();
        var stored = new PlayRecord();
        stored.AddClear(1, 60f); // the first wave is the slowest: its dot is at the top left, beside the label
        stored.AddClear(2, 30f);
        PlayRecordFile.Save(records, stored);
        using var battle = new FeedbackBattle(records: records);
        battle.Host.Runtime.Pause();
        PauseMenu.Find()!.OpenStatistics();
        battle.Host.Step();

        var parts = Page().GetComponentsInChildren<RectTransform>();
        // The scale label is found by its text, which is the slowest clear time, here 60.
        var label = parts.Single(r => r.name == "ChartLabel" && r.GetComponent<Text>()!.text == "60.0 S").ScreenRect();
        // Other chart pieces share the name ChartPart, so the dots are told apart by their 18 by
        // 18 size; a change of dot size must be made here too.
        var dots = parts.Where(r => r.name == "ChartPart" && r.sizeDelta == new System.Numerics.Vector2(18f, 18f)).ToList();
        Assert.Equal(2, dots.Count);
        // Two rectangles overlap only if they cross on both axes; the strict comparisons let the
        // label touch a dot's edge.
        foreach (var dot in dots.Select(d => d.ScreenRect()))
            Assert.False(label.xMin < dot.xMax && dot.xMin < label.xMax && label.yMin < dot.yMax && dot.yMin < label.yMax,
                $"the scale label {label} covers a dot {dot}");
    }

    /// <summary>
    /// The page lives in the runtime's overlay and not in the level scene, so the overlay's roots
    /// are searched, inactive children included. Roots without a page yield null and are passed
    /// over.
    /// </summary>
    private static StatisticsPage Page() =>
        GameRuntime.Current.Overlay.GetRootGameObjects().Select(r => r.GetComponentInChildren<StatisticsPage>(includeInactive: true)).First(p => p is not null)!;
}
