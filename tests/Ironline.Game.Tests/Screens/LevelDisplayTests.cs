/*
 * Checks the result screens shown after a won or lost wave, first their reward and wave number as
 * plain calculations, then the whole sequence in a ResultScreenRig. Show stops the steering at
 * once, while the screen itself appears after a delay, so the scene tests run 0.75 s before
 * looking at it. By then it has paid the wallet, filled its labels, marked the shop and switched
 * the guns off. Later tests cover two screens competing, the coin flight and the button that
 * reloads the level.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class LevelDisplayTests
{
    /// <summary>
    /// The rows fit 20 + 80 × wave + 1200 × (scene - 1): scene 2, wave 6 gives 20 + 480 + 1200 =
    /// 1700. The 1200 equals 15 waves of 80, so the reward runs on evenly from one scene to the
    /// next.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 100)] // won wave index 0 of scene 1
    [InlineData(1, 14, 1140)] // won wave index 13
    [InlineData(2, 0, 1220)] // won the last wave of scene 1
    [InlineData(1, 0, 20)] // lost wave index 0 of scene 1
    [InlineData(2, 6, 1700)]
    [InlineData(0, 0, -1180)] // nothing stored: both read 0
    public void The_reward_grows_with_the_stored_position(int scene, int wave, int reward)
    {
        Assert.Equal(reward, LevelDisplay.Reward(scene, wave));
    }

    /// <summary>
    /// After a win the stored index already points at the next wave, so it equals the number of the
    /// wave just won, counted from one. After a loss it still points at the lost wave and needs one
    /// added.
    /// </summary>
    [Theory]
    [InlineData(6, false, 6)]
    [InlineData(0, false, 15)] // the last wave of a scene was won: the position moved on to wave 0
    [InlineData(0, true, 1)]
    [InlineData(5, true, 6)]
    [InlineData(14, true, 15)]
    public void The_wave_label_numbers_the_wave_just_won_or_lost_from_one(int wave, bool failed, int shown)
    {
        Assert.Equal(shown, LevelDisplay.WaveNumber(wave, failed));
    }

    [Fact]
    public void Opening_the_complete_screen_stops_steering_then_pays_labels_marks_and_switches_the_guns_off()
    {
        using var rig = new ResultScreenRig(scene: 2, wave: 6, money: 300);
        var input = rig.Vehicle.GetComponent<PlayerInput>()!;
        var rotate = rig.Vehicle.GetComponent<PlayerRotate>()!;
        var gun = rig.Vehicle.GetComponentInChildren<DefaultWeapon>()!;
        Assert.True(gun.gameObject.activeInHierarchy);

        rig.Complete.Show();
        Assert.False(input.enabled);
        Assert.False(rotate.enabled);
        // Straight after Show the screen is still hidden and the gun still on; both change during
        // the delay that follows.
        Assert.False(rig.Complete.gameObject.activeSelf);
        Assert.True(gun.gameObject.activeSelf);

        rig.Host.RunFor(0.75f);

        Assert.True(rig.Complete.gameObject.activeSelf);
        Assert.False(gun.gameObject.activeSelf);
        Assert.Equal("WAVE 6", rig.Label(rig.Complete, "WaveValue").text);
        Assert.Equal("1700", rig.Label(rig.Complete, "MoneyValue").text);
        // The 300 stored beforehand plus the reward of 1700.
        Assert.Equal(2000, rig.Hud.Wallet.Value);
        Assert.Equal(2000f, PlayerPrefs.GetFloat("MONEY"));
        Assert.Equal("True", PlayerPrefs.GetString("SHOP_ACTIVATOR"));
        Assert.False(rig.Hud.Progress.activeSelf);
    }

    [Fact]
    public void The_failed_screen_pays_the_lost_waves_reward_and_marks_the_shop_too()
    {
        using var rig = new ResultScreenRig(scene: 1, wave: 0);

        rig.Failed.Show();
        rig.Host.RunFor(0.75f);

        Assert.Equal("WAVE 1", rig.Label(rig.Failed, "WaveValue").text);
        Assert.Equal(20, rig.Hud.Wallet.Value);
        Assert.True(PlayerPrefs.HasKey("SHOP_ACTIVATOR"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_first_screen_to_open_is_shown_and_pays(bool completeFirst)
    {
        using var rig = new ResultScreenRig(scene: 1, wave: 3);
        var (first, second) = completeFirst ? (rig.Complete, rig.Failed) : (rig.Failed, rig.Complete);
        first.Show();
        rig.Host.RunFor(0.75f);
        int paid = rig.Hud.Wallet.Value;

        second.Show();
        rig.Host.RunFor(0.75f);

        Assert.True(first.gameObject.activeSelf);
        Assert.False(second.gameObject.activeSelf);
        Assert.Equal(paid, rig.Hud.Wallet.Value);
        // The second screen has not even worked out a reward, so it was refused before the paying
        // step and not merely hidden.
        Assert.Equal(0, second.Money);
    }

    [Fact]
    public void Both_screens_asked_in_the_same_frame_still_show_one()
    {
        using var rig = new ResultScreenRig(scene: 1, wave: 3);
        rig.Failed.Show();
        rig.Complete.Show();

        rig.Host.RunFor(0.75f);

        // Exclusive or: exactly one screen is open, whichever it is.
        Assert.True(rig.Failed.gameObject.activeSelf ^ rig.Complete.gameObject.activeSelf);
        // A single reward, 20 + 3 × 80 = 260, so the two requests together paid once.
        Assert.Equal(LevelDisplay.Reward(1, 3), rig.Hud.Wallet.Value);
    }

    [Fact]
    public void The_coins_burst_out_and_fly_to_the_wallet_then_their_group_is_hidden()
    {
        using var rig = new ResultScreenRig(scene: 1, wave: 1);
        // The screen is still inactive here, so its coins are found only with includeInactive.
        var coins = rig.Complete.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.name.StartsWith("Coin", StringComparison.Ordinal)).ToList();
        var group = coins[0].transform.parent!.gameObject;

        rig.Complete.Show();
        rig.Host.RunFor(0.75f);
        Assert.True(group.activeSelf);
        rig.Host.RunFor(3f);

        Assert.False(group.activeSelf);
        var wallet = rig.Hud.Wallet.GetComponentsInChildren<Image>().Single(i => i.name == "WalletCoin").transform.position;
        Assert.All(coins, c => Assert.True(Vector3.Distance(c.transform.position, wallet) < 1f));
    }

    [Fact]
    public void Its_button_reloads_the_level_scene_when_clicked_through_the_pointer()
    {
        using var rig = new ResultScreenRig(scene: 1, wave: 1);
        rig.Complete.Show();
        rig.Host.RunFor(0.75f);
        var button = rig.Complete.GetComponentsInChildren<Button>().Single();
        var rect = (RectTransform)button.transform;
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the middle of the button.
        var centre = (corners[0] + corners[2]) * 0.5f;
        Assert.Equal(1, rig.Loads);

        // The press is held for one frame before the release, so that the pointer sees both as
        // separate events. The two steps after it leave time for the click and the scene load.
        rig.Host.Input.PressAt(new Vector2(centre.X, centre.Y));
        rig.Host.Step();
        rig.Host.Input.Release();
        rig.Host.Step(2);

        // The rig counts a load each time the level scene is built: one at the start and one from
        // the button.
        Assert.Equal(2, rig.Loads);
        Assert.Equal(1, rig.Host.Scene.buildIndex);
    }
}
