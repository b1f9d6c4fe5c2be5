/*
 * Checks what the player sees when enemies are hit or killed: summed damage numbers, a brief
 * change of material, pops and the experience gained. Each test takes live enemies from the
 * battle's registry, damages them directly and steps the host, since the feedback is read only
 * after a step. Labels are cleared beforehand where the test looks at texts, because the battle
 * may already have put some up.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>Damage numbers, hit flashes, kill pops and experience gains in a running battle.</summary>
public sealed class EnemyHitFeedbackTests
{
    [Fact]
    public void Many_hits_in_one_frame_make_one_number_per_enemy_with_their_sum()
    {
        using var battle = new FeedbackBattle();
        var labels = battle.Labels;
        labels.Clear();
        // Two live enemies are sure to be there, as FeedbackBattle waits for them before it
        // returns.
        var (a, b) = (battle.Registry.LiveEnemies[0], battle.Registry.LiveEnemies[1]);
        // The first enemy takes 500 × 0.01 + 2 = 7 and the second 3, so 502 hits must end up as
        // just two labels.
        for (int i = 0; i < 500; i++) a.TakeDamage(0.01f); // 5 in all
        a.TakeDamage(2f);
        b.TakeDamage(3f);
        battle.Host.Step();

        var texts = battle.LiveLabels(labels).Select(t => t.text).OrderBy(t => t).ToList();
        Assert.Equal(new[] { "3", "7" }, texts);
    }

    [Fact]
    public void A_hit_enemy_flashes_briefly_and_wears_its_own_colours_again()
    {
        using var battle = new FeedbackBattle();
        var feedback = battle.Find<EnemyHitFeedback>();
        var enemy = battle.Registry.LiveEnemies[0];
        var renderer = enemy.GetComponentsInChildren<Renderer>()[0];
        // Materials are compared by reference: the flash has to swap in another one and later put
        // back this very object, not a lookalike.
        var own = renderer.sharedMaterial;

        enemy.TakeDamage(1f);
        battle.Host.Step();
        Assert.False(feedback.ShowsOwnColours(enemy));
        Assert.NotSame(own, renderer.sharedMaterial);

        battle.Host.RunFor(EnemyHitFeedback.FlashTime + 0.05f);
        Assert.True(feedback.ShowsOwnColours(enemy));
        Assert.Same(own, renderer.sharedMaterial);
    }

    [Fact]
    public void A_kill_counts_its_blow_pops_restores_the_colours_and_shows_the_experience_it_paid()
    {
        using var battle = new FeedbackBattle();
        var experience = battle.Find<Experience>();
        var pops = battle.Find<ScreenPops>();
        battle.Labels.Clear();
        var enemy = battle.Registry.LiveEnemies[0];
        var renderer = enemy.GetComponentsInChildren<Renderer>()[0];
        var own = renderer.sharedMaterial;
        // A first hit starts a flash, so the killing blow lands while the enemy wears the flash
        // material. That makes the final material check prove that death restores the colours.
        enemy.TakeDamage(1f);
        battle.Host.Step();
        battle.Labels.Clear();
        int before = experience.CurrentExperience;
        int pooled = pops.Live;

        float left = enemy.Health.CurrentHealth;
        enemy.TakeDamage(left + 1000f); // the record clamps: the number shows what was taken
        battle.Host.Step();

        int paid = experience.CurrentExperience - before;
        Assert.True(paid > 0);
        var texts = battle.LiveLabels(battle.Labels).Select(t => t.text).ToList();
        // An enemy with 49 health left must show "49", not "1049". The experience label is
        // likewise compared with what was really added to the total.
        Assert.Contains(((int)MathF.Round(left)).ToString(), texts);
        Assert.Contains("+" + paid, texts);
        Assert.True(pops.Live > pooled, "the kill did not pop");
        Assert.Same(own, renderer.sharedMaterial);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Switches_turn_numbers_and_flashes_off_each_on_its_own(bool numbers, bool flashes)
    {
        // Each case has one switch on and the other off, so a switch wired to the wrong effect
        // fails.
        using var battle = new FeedbackBattle(new FeelSettings { DamageNumbers = numbers, Flashes = flashes });
        var feedback = battle.Find<EnemyHitFeedback>();
        battle.Labels.Clear();
        var enemy = battle.Registry.LiveEnemies[0];
        enemy.TakeDamage(1f);
        battle.Host.Step();

        Assert.Equal(numbers, battle.LiveLabels(battle.Labels).Any());
        Assert.Equal(flashes, !feedback.ShowsOwnColours(enemy));
    }

    [Fact]
    public void The_settings_store_switches_damage_numbers_off()
    {
        var settings = new SettingsStore(GameSettings.Definitions);
        // The store is set before the battle is built and no feel settings are passed, so the
        // stored value is what decides.
        settings.SetBool(GameSettings.DamageNumbers, false);
        using var battle = new FeedbackBattle(settings: settings);
        battle.Labels.Clear();
        battle.Registry.LiveEnemies[0].TakeDamage(1f);
        battle.Host.Step();
        Assert.Empty(battle.LiveLabels(battle.Labels));
    }

    [Fact]
    public void Labels_never_outnumber_the_set_and_clear_while_the_battle_is_held()
    {
        using var battle = new FeedbackBattle();
        var labels = battle.Labels;
        for (int frame = 0; frame < 10; frame++)
        {
            // Loops over a copy of the list so that damage cannot change it during the loop.
            // Enemies with 1 health or less are skipped, which keeps the 0.1 hits from killing
            // any.
            foreach (var enemy in battle.Registry.LiveEnemies.ToList())
                if (enemy.Health.CurrentHealth > 1f) enemy.TakeDamage(0.1f);
            // Asks for five labels more than the set can hold on each frame, on top of the
            // enemies' own numbers, so the limit is really put under pressure.
            for (int i = 0; i < labels.Capacity + 5; i++) labels.Show(default, "9", Color.white, 40);
            battle.Host.Step();
            Assert.True(labels.Live <= labels.Capacity);
        }
        // With time held at zero a host step still runs, and that single step must clear the
        // labels.
        Time.timeScale = 0f;
        battle.Host.Step();
        Assert.Equal(0, labels.Live);
    }
}
