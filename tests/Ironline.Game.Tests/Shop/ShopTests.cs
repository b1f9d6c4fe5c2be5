/*
 * Plays the upgrade shop through a ShopRig, from opening it to what a purchase leaves behind. A
 * test builds the rig with an amount of money and, where needed, seeded preferences, calls Open,
 * presses the damage, health or experience button, and compares wallet, labels, guns and player
 * with the stored entries. Open has to come before the presses, because it pauses the battle and
 * brings the stored prices and percentages into the buttons.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class ShopTests
{
    /// <summary>
    /// A missing entry reads as -1, which no expected value here equals, so an unwritten key fails
    /// the comparison instead of passing as zero.
    /// </summary>
    private static float Stored(ShopRig rig, string prefix, string name) => rig.Prefs.GetFloat(SaveData.KeyFor(prefix, name), -1f);

    [Fact]
    public void Opening_pauses_the_battle_hides_the_progress_and_greys_out_what_the_wallet_cannot_cover()
    {
        using var rig = new ShopRig(money: 120, store: p => p.SetFloat(SaveData.KeyFor(ShopButton.KEY_PRICE, "Experience"), 150f));
        rig.Open();
        Assert.Equal(0f, Time.timeScale);
        Assert.False(rig.Progress.activeSelf);
        // 120 covers the price of 100 for damage and for health, but not the 150 stored for
        // experience.
        Assert.Equal(new[] { true, true, false }, new ShopButton[] { rig.Damage, rig.Health, rig.Experience }.Select(b => b.Button!.interactable));
        // Both entries exist from the first opening on, the stored price replacing the designer one.
        Assert.Equal((10f, 150f), (Stored(rig, ShopButton.KEY_PERCENT, "Experience"), Stored(rig, ShopButton.KEY_PRICE, "Experience")));

        // SetMoney adds to the balance: 120 + 30 = 150, exactly the price. An equal amount is
        // enough, and the open shop updates its button without being reopened.
        rig.Wallet.SetMoney(30);
        Assert.True(rig.Experience.Button!.interactable);

        rig.Shop.Hide();
        Assert.True(rig.Progress.activeSelf);
        Assert.False(rig.Shop.gameObject.activeSelf);
    }

    [Fact]
    public void Two_damage_purchases_compound_on_every_weapon_and_step_price_and_percent()
    {
        // 250 pays for exactly two steps, 100 and then 150.
        using var rig = new ShopRig(money: 250);
        rig.Open();

        rig.Damage.OnClick();
        Assert.All(rig.Guns, g => Assert.Equal(11f, g.GetDamage(), 4));
        Assert.Equal(11f, Stored(rig, Weapon.KEY_DAMAGE, "GunB"), 4);
        // The purchase takes the old price, 250 - 100 = 150, and only then do price and percentage
        // step up for the next one.
        Assert.Equal((150, 150, 15), (rig.Wallet.Value, rig.Damage.Price, rig.Damage.Percent));
        Assert.Equal(("150", "DAMAGE +15%"), (ShopRig.PriceLabel(rig.Damage), ShopRig.PercentLabel(rig.Damage)));
        Assert.True(rig.Damage.Button!.interactable);
        Assert.Equal((15f, 150f), (Stored(rig, ShopButton.KEY_PERCENT, "Damage"), Stored(rig, ShopButton.KEY_PRICE, "Damage")));

        rig.Damage.OnClick();
        // The second purchase multiplies the raised damage, 11 × 1.15 = 12.65; adding 15 % of the
        // initial 10 would give 12.5.
        Assert.All(rig.Guns, g => Assert.Equal(12.65f, g.GetDamage(), 4));
        Assert.Equal((0, 200, 20), (rig.Wallet.Value, rig.Damage.Price, rig.Damage.Percent));
        Assert.All(rig.Shop.ShopButtons, b => Assert.False(b.Button!.interactable));
        // The fallback of -1 tells a stored balance of 0 from an entry that was not written.
        Assert.Equal(0f, rig.Prefs.GetFloat(SaveData.MONEY, -1f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Damage_bought_for_a_locked_weapon_builds_on_what_it_stored_before(bool locked)
    {
        // GunB kept 11 from an earlier purchase; a locked gun has not read it back yet. +10 % bought, then +15 % reapplied.
        using var rig = new ShopRig(money: 250, store: p => p.SetFloat(SaveData.KeyFor(Weapon.KEY_DAMAGE, "GunB"), 11f), lockSecondGun: locked);
        rig.Open();
        rig.Damage.OnClick();
        rig.Damage.SetSavedValue();

        // 11 × 1.10 = 12.1, and 12.1 × 1.15 = 13.915. Starting from the gun's initial 10 would end
        // at 12.65 and lose the earlier purchase.
        Assert.Equal(13.915f, rig.Guns[1].GetDamage(), 4);
        Assert.Equal(13.915f, Stored(rig, Weapon.KEY_DAMAGE, "GunB"), 4);
        // Buying damage raises the stored value of a locked gun without switching the gun on.
        Assert.Equal(!locked, rig.Guns[1].gameObject.activeSelf);
    }

    [Fact]
    public void A_press_the_wallet_cannot_cover_changes_no_value_and_no_entry()
    {
        // One short of the price of 100.
        using var rig = new ShopRig(money: 99);
        rig.Open();
        // Greyed out, and also when forced interactable: the wallet still refuses.
        rig.Health.OnClick();
        rig.Health.Show();
        rig.Health.OnClick();
        Assert.Equal((99, 100, 10, 100f), (rig.Wallet.Value, rig.Health.Price, rig.Health.Percent, rig.Player.StartHelth));
        Assert.Equal((99f, 100f, 10f), (rig.Prefs.GetFloat(SaveData.MONEY), Stored(rig, ShopButton.KEY_PRICE, "Health"), Stored(rig, ShopButton.KEY_PERCENT, "Health")));
        // Price and percentage are stored from the opening on, but the health entry comes only
        // with a purchase, so its absence shows that the refused press saved nothing.
        Assert.False(rig.Prefs.HasKey(SaveData.PLAYER_HELTH));
    }

    [Fact]
    public void Health_rises_by_the_stepped_percentage_and_experience_by_the_shown_one()
    {
        using var rig = new ShopRig(money: 1000);
        rig.Open();
        rig.Health.OnClick();
        // Health steps the percentage from 10 to 15 first and then applies it, 100 × 1.15 = 115,
        // whereas damage applies the 10 it showed before the step.
        Assert.Equal(115f, rig.Player.StartHelth, 3);
        Assert.Equal(115f, rig.Player.CurrentHelth, 3);
        Assert.Equal(115f, rig.Prefs.GetFloat(SaveData.PLAYER_HELTH), 3);
        Assert.Equal("HEALTH +15%", ShopRig.PercentLabel(rig.Health));

        rig.Experience.OnClick();
        // The counter receives the 10 shown before the press; the 15 stored next belongs to the
        // following purchase.
        Assert.Equal(new[] { 10f }, rig.ExperienceCounter.Modifiers);
        Assert.Equal(15f, Stored(rig, ShopButton.KEY_PERCENT, "Experience"));
        Assert.Equal("EXPERIENCE +15%", ShopRig.PercentLabel(rig.Experience));
    }

    [Fact]
    public void Stored_prices_and_percentages_come_back_in_the_next_scene_and_saved_damage_can_be_reapplied()
    {
        using var rig = new ShopRig(store: p =>
        {
            // Prices are stored as floats but used as whole numbers: the fraction is cut off, so
            // 300.9 becomes 300 and not 301.
            p.SetFloat(SaveData.KeyFor(ShopButton.KEY_PRICE, "Damage"), 300.9f);
            p.SetFloat(SaveData.KeyFor(ShopButton.KEY_PERCENT, "Damage"), 20f);
        });
        rig.Open();
        Assert.Equal((300, 20), (rig.Damage.Price, rig.Damage.Percent));
        Assert.Equal(("300", "DAMAGE +20%"), (ShopRig.PriceLabel(rig.Damage), ShopRig.PercentLabel(rig.Damage)));

        rig.Damage.SetSavedValue();
        // 10 × 1.20 = 12. Opening only loads the percentage; had it applied it as well, this would
        // read 14.4.
        Assert.All(rig.Guns, g => Assert.Equal(12f, g.GetDamage(), 4));
    }

    [Fact]
    public void The_tutorial_shows_once_and_closes_on_the_first_damage_press_affordable_or_not()
    {
        using var rig = new ShopRig(money: 0);
        rig.Open();
        Assert.True(rig.Study.gameObject.activeSelf);
        rig.Health.OnClick();
        rig.Experience.OnClick();
        Assert.True(rig.Study.gameObject.activeSelf);

        rig.Damage.OnClick();
        Assert.False(rig.Study.gameObject.activeSelf);
        Assert.Equal(1, rig.Prefs.GetInt(ShopStudyDisplay.IsShow));

        // This rig has its own store with the flag already set, so the hidden tutorial comes from
        // the stored entry alone.
        using var next = new ShopRig(money: 0, store: p => p.SetInt(ShopStudyDisplay.IsShow, 1));
        next.Open();
        Assert.False(next.Study.gameObject.activeSelf);
    }

    [Fact]
    public void The_purchase_pulse_plays_while_paused_and_a_second_press_grows_from_where_the_first_stopped()
    {
        using var rig = new ShopRig(money: 1000);
        rig.Open();
        var effector = EngineObject.FindObjectOfType<UpgradeEffector>()!;
        // With a linear curve the scale grows from 1 to 2 in 30 frames, so 16 frames give about
        // 1.53. The shop holds the time scale at 0 meanwhile, so the pulse cannot depend on scaled
        // time.
        effector.Setup(null, AnimationCurve.Linear(0f, 0f, 1f, 1f), time: 0.5f, bigScale: 2f);
        rig.Damage.OnClick();
        rig.Host.Step(16);
        float mid = effector.transform.localScale.X;
        Assert.InRange(mid, 1.3f, 1.7f);

        rig.Damage.OnClick();
        rig.Host.Step();
        // One frame adds only about 0.03; a pulse restarted from scale 1 would fall below mid.
        Assert.InRange(effector.transform.localScale.X, mid, mid + 0.1f);
        rig.Host.Step(60);
        Assert.Equal(Vector3.One, effector.transform.localScale);
    }
}
