/*
 * Plays real battles headless and checks the feedback drawn around them: the wallet's counting
 * label, the danger edge, muzzle flashes, the level-up burst, view shake and the place of gain
 * labels. Each test builds its own FeedbackBattle, finds the components in the running scene,
 * triggers an event such as a hit or a payment, and steps the host before reading the result. Many
 * checks come in pairs, one while an effect should show and one after it should be over.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>The wallet's count-up, the danger edge, muzzle flashes and the level-up burst in a running battle.</summary>
public sealed class BattleEffectsTests
{
    [Fact]
    public void The_wallet_pays_at_once_while_its_label_counts_up_and_shows_the_gain()
    {
        using var battle = new FeedbackBattle();
        var wallet = battle.Find<MoneyDisplay>();
        var counter = battle.Find<WalletCounter>();
        var label = wallet.GetComponentsInChildren<Text>().Single(t => t.name == "MoneyLabel");
        int start = wallet.Value;

        // SetMoney adds to the balance rather than replacing it. The value and the saved
        // preference change at once; only the label lags behind.
        wallet.SetMoney(500);
        Assert.Equal(start + 500, wallet.Value);
        Assert.Equal((float)(start + 500), PlayerPrefs.GetFloat(SaveData.MONEY, 0f));
        // Six steps land in the middle of the count, so the shown number must lie strictly between
        // the old and new balances.
        battle.Host.Step(6);
        Assert.InRange(counter.Shown, start + 1, start + 499);
        Assert.Equal(counter.Shown.ToString(), label.text);
        Assert.Contains("+500", battle.LiveLabels(battle.Gains).Select(t => t.text));

        battle.Host.RunFor(1f);
        Assert.Equal((start + 500).ToString(), label.text);

        wallet.Buy(200); // a purchase counts down and shows no gain
        battle.Host.RunFor(1.5f);
        Assert.Equal((start + 300).ToString(), label.text);
        // The texts are joined so that one check covers them all. The earlier +500 label must have
        // gone by now as well, about 2.5 s after it appeared.
        Assert.DoesNotContain("+", string.Concat(battle.LiveLabels(battle.Gains).Select(t => t.text)));
    }

    [Fact]
    public void A_result_screen_payment_counts_up_only_while_its_coins_reach_the_wallet()
    {
        using var battle = new FeedbackBattle();
        var wallet = battle.Find<MoneyDisplay>();
        var counter = battle.Find<WalletCounter>();
        // The screen is hidden until shown, so inactive objects are searched too, and the flag
        // picks the one that is not for a failed level.
        var screen = EngineObject.FindObjectsOfType<LevelDisplay>(includeInactive: true).First(d => !d.IsFailedDisplay);
        battle.Host.Step();
        int start = wallet.Value;

        screen.Show();
        Assert.True(battle.Host.RunUntil(() => wallet.Value != start, 120), "the screen never paid");
        Assert.True(wallet.Value > start);
        var label = wallet.GetComponentsInChildren<Text>().Single(t => t.name == "MoneyLabel");
        // The wallet already holds the payment here, but the counter must stay at the old amount
        // until the first coin lands; this stops 0.1 s short of that.
        battle.Host.RunFor(screen.FirstCoinLands - 0.1f);
        Assert.Equal(start, counter.Shown);
        Assert.Equal(start.ToString(), label.text);

        // Added to the run above, this ends 0.3 s after the last coin lands: (first - 0.1) + (last
        // - first + 0.4) = last + 0.3.
        battle.Host.RunFor(screen.LastCoinLands - screen.FirstCoinLands + 0.4f);
        Assert.Equal(wallet.Value.ToString(), label.text);
    }

    [Fact]
    public void The_edge_pulses_on_a_hit_fades_and_glows_on_while_health_is_low()
    {
        using var battle = new FeedbackBattle();
        var edge = battle.Find<DangerEdge>();
        var player = battle.Find<Player>();
        battle.Host.Step();
        Assert.Equal(0f, edge.Strength);

        player.TakeDamage(1f);
        battle.Host.Step();
        Assert.True(edge.Strength > 0.5f, $"no pulse on a hit: {edge.Strength}");
        battle.Host.RunFor(0.6f);
        Assert.Equal(0f, edge.Strength);

        // The damage leaves a fifth of the starting health: with 100 at the start and 99 now, 79
        // is taken and 20 stays. The 0.6 s that follow are enough for the hit's own pulse to fade,
        // as shown above, so what remains is the low-health glow.
        player.TakeDamage(player.CurrentHelth - player.StartHelth * 0.2f);
        battle.Host.RunFor(0.6f);
        Assert.True(edge.Strength > 0.1f, "low health shows no glow");
        var flash = player.GetComponent<HitFlash>()!;
        Assert.True(battle.Host.RunUntil(() => flash.IsFlashing, 90), "the vehicle never warns of its low health");
    }

    [Fact]
    public void Every_gun_of_the_vehicle_flashes_at_its_muzzle_when_it_fires()
    {
        using var battle = new FeedbackBattle();
        // Drones and mortars are left out because the expected number of flashes covers the other
        // guns only. Inactive objects are included on both sides so the counts compare like with
        // like.
        var guns = EngineObject.FindObjectsOfType<Weapon>(includeInactive: true).Where(w => w is not DroneWeapon and not MortarWeapon).ToList();
        var flashes = EngineObject.FindObjectsOfType<MuzzleFlash>(includeInactive: true);
        Assert.Equal(guns.Count, flashes.Count);

        var main = flashes.Single(f => f.GetComponent<Weapon>() is DefaultWeapon);
        // The battle fires the gun by itself, so the test notes the count and waits for it to rise
        // instead of triggering a shot.
        int before = main.Count;
        Assert.True(battle.Host.RunUntil(() => main.Count > before, 120), "the main gun never flashed");
        Assert.True(main.Showing);
        battle.Host.RunFor(MuzzleFlash.ShowTime + 0.02f);
        Assert.False(main.Showing);
    }

    [Fact]
    public void A_level_gained_bursts_over_the_experience_bar()
    {
        using var battle = new FeedbackBattle();
        var experience = battle.Find<Experience>();
        var burst = battle.Find<LevelUpBurst>();
        var pops = battle.Find<ScreenPops>();
        // Clears pops left from the battle so far, so that they cannot make up the number expected
        // from the burst.
        pops.Clear();

        experience.AddExperience(experience.TotalExperience);
        battle.Host.Step();
        Assert.Equal(1, burst.Count);
        Assert.True(pops.Live >= LevelUpBurst.Stars, $"only {pops.Live} pops");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Shake_and_vehicle_flash_follow_the_settings(bool shake, bool flashes)
    {
        using var battle = new FeedbackBattle(new FeelSettings { ScreenShake = shake, Flashes = flashes });
        var player = battle.Find<Player>();
        var view = battle.Find<ScreenShake>();
        var flash = player.GetComponent<HitFlash>()!;
        battle.Host.Step();

        // One hit drives both effects, so a switch that also silenced the other effect would fail
        // in the cases where the two differ.
        player.TakeDamage(1f);
        battle.Host.Step();
        Assert.Equal(shake, view.IsShaking);
        Assert.Equal(flashes, flash.IsFlashing);
    }

    [Fact]
    public void Large_blasts_shake_the_view_small_ones_do_not_and_result_screens_never_shake()
    {
        using var battle = new FeedbackBattle();
        var view = battle.Find<ScreenShake>();
        var blasts = battle.Find<BlastShaker>();
        // Lets a shake already under way in the battle die down; otherwise the check after the
        // small blast could fail because of it.
        battle.Host.RunUntil(() => !view.IsShaking, 120);

        // Both blasts are reported at the same offset from the view and differ only in radius,
        // half and one and a half times the limit, so distance cannot explain the different
        // outcomes.
        blasts.Report(view.transform.position + new System.Numerics.Vector3(0f, -20f, 30f), BlastShaker.LargeRadius * 0.5f);
        Assert.False(view.IsShaking);
        blasts.Report(view.transform.position + new System.Numerics.Vector3(0f, -20f, 30f), BlastShaker.LargeRadius * 1.5f);
        Assert.True(view.IsShaking);

        // Opening the result screen must disable the shake within a step. A blast right at the
        // view and a hit on the player, which shakes the view in ordinary play, then have no
        // effect.
        battle.Find<LevelDisplay>(d => !d.IsFailedDisplay).gameObject.SetActive(true);
        battle.Host.Step();
        Assert.False(view.enabled);
        blasts.Report(view.transform.position, 10f);
        battle.Find<Player>().TakeDamage(1f);
        battle.Host.Step();
        Assert.False(view.IsShaking);
    }

    [Fact]
    public void A_gain_rises_clear_of_the_wallet_the_pause_button_and_the_speed_switch()
    {
        using var battle = new FeedbackBattle();
        var wallet = battle.Find<MoneyDisplay>();
        // The pause button lives in the overlay, apart from the battle scene, so it is looked up
        // by name under the overlay's root objects.
        var controls = new[]
        {
            ("wallet", (RectTransform)wallet.transform),
            ("speed switch", (RectTransform)battle.Find<SpeedToggle>().transform),
            ("pause button", battle.Host.Runtime.Overlay.GetRootGameObjects()
                .SelectMany(r => r.GetComponentsInChildren<RectTransform>()).First(r => r.name == OverlayContent.PauseButtonName)),
        };

        wallet.SetMoney(180);
        battle.Host.Step();
        var gain = battle.LiveLabels(battle.Gains).Single();
        // The label moves as it rises, so the boxes are compared again on each frame until it
        // hides, for at most 120 frames.
        for (int frame = 0; gain.gameObject.activeInHierarchy && frame < 120; frame++)
        {
            var box = TextBox(gain);
            foreach (var (name, control) in controls)
                Assert.False(Overlap(box, control.ScreenRect()), $"\"{gain.text}\" runs over the {name} on frame {frame}: {box} against {control.ScreenRect()}");
            battle.Host.Step();
        }
    }

    /// <summary>The box a short label's glyphs cover: a font's capitals are about 0.6 of their size wide.</summary>
    private static Rect TextBox(Text label)
    {
        var centre = label.transform.position;
        float scale = label.transform.lossyScale.Y;
        // With four characters such as "+180", size 40 and scale 1, the box is 0.6 × 40 × 4 = 96
        // wide and 40 high, centred on the label's position.
        float height = label.fontSize * scale, width = 0.6f * label.fontSize * label.text.Length * scale;
        return new Rect(centre.X - width / 2f, centre.Y - height / 2f, width, height);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: 0 to 10 and 10
    /// to 20 are clear of each other.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
