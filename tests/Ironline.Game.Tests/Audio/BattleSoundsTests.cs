/*
 * Runs the real game without a screen and counts the sound cues that reach a recording sound
 * service. Most tests start from Battle, which brings the game to a fight with the shop closed;
 * they then act on live game objects and compare the counts. The shop test prepares its own saved
 * state instead, and the last two check the mapping from weapon and enemy types to cues without a
 * game.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>What the player does and sees raises the right sound cue, in the real game.</summary>
public class BattleSoundsTests
{
    /// <summary>
    /// Starts from empty preferences, waits for scene 1 and leaves the shop, so every caller begins
    /// in the same state. The host is returned running, and the caller must dispose it.
    /// </summary>
    private static (HeadlessHost Host, RecordingSoundService Sounds) Battle()
    {
        var sounds = new RecordingSoundService();
        var host = new HeadlessHost(IronlineGame.Headless(new MemoryPreferenceStore(), new RecordingAnalyticsService(), sounds: sounds));
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 120));
        host.Step();
        ShopLeaver.Leave(host);
        return (host, sounds);
    }

    [Fact]
    public void The_default_gun_sounds_every_shot_and_enemies_sound_their_hits_and_deaths()
    {
        var (host, sounds) = Battle();
        using var _ = host;
        // Enemies arrive over time, so the test waits for the first one. LiveEnemies[0] below
        // would fail on an empty list.
        Assert.True(host.RunUntil(() => host.Scene.Container!.Resolve<EnemySpawnHandler>().LiveEnemies.Count > 0, 60 * 20));
        host.RunFor(2f);
        int shots = sounds.Count(SoundCue.ShotGun);
        Assert.True(shots > 0);
        Assert.Equal(0, sounds.Count(SoundCue.ShotRocket));

        var enemy = host.Scene.Container!.Resolve<EnemySpawnHandler>().LiveEnemies[0];
        // Clearing the record drops what the fight has played so far. No frame runs between here
        // and the asserts, so the counts come only from these two hits.
        sounds.Played.Clear();
        enemy.TakeDamage(1f);
        Assert.Equal(1, sounds.Count(SoundCue.EnemyHit));
        // One more than the remaining health makes the blow lethal whatever the enemy's health is
        // at this point.
        enemy.TakeDamage(enemy.Health.CurrentHealth + 1f);
        Assert.Equal(1, sounds.Count(BattleSounds.DeathOf(enemy)));
        Assert.Equal(1, sounds.Count(SoundCue.EnemyHit)); // the killing blow sounds as the death only
    }

    [Fact]
    public void A_level_up_sounds_then_the_offer_sounds_when_it_opens()
    {
        var (host, sounds) = Battle();
        using var _ = host;
        // The level-up cue is expected within this call, before any frame runs, while the offer
        // opens only after a delay that the 0.6 run has to outlast.
        EngineObject.FindObjectOfType<Experience>()!.AddExperience(1000);
        Assert.Equal(1, sounds.Count(SoundCue.LevelUp));
        Assert.Equal(0, sounds.Count(SoundCue.SkillOffer));
        host.RunFor(0.6f);
        Assert.Equal(1, sounds.Count(SoundCue.SkillOffer));
        host.Step(10);
        Assert.Equal(1, sounds.Count(SoundCue.SkillOffer)); // once per offer, not per frame
    }

    [Fact]
    public void The_vehicle_sounds_its_hits_its_destruction_and_the_failed_screen()
    {
        var (host, sounds) = Battle();
        using var _ = host;
        var player = EngineObject.FindObjectOfType<Player>()!;
        player.TakeDamage(1f);
        Assert.Equal(1, sounds.Count(SoundCue.VehicleHit));
        player.TakeDamage(player.CurrentHelth + 1f);
        // The result screen follows the destruction after some time, so the run must be long
        // enough for both cues to be raised.
        host.RunFor(3f);
        Assert.Equal(1, sounds.Count(SoundCue.VehicleDestroyed));
        Assert.Equal(1, sounds.Count(SoundCue.ResultLose));
        Assert.Equal(0, sounds.Count(SoundCue.ResultWin));
    }

    /// <summary>
    /// Both cues are checked without stepping the host here. The Paused check shows that the click
    /// really reached the control, so a missing sound could not be blamed on a missed press.
    /// </summary>
    [Fact]
    public void Money_coming_in_sounds_the_coins_and_a_press_on_the_pause_control_sounds_the_button()
    {
        var (host, sounds) = Battle();
        using var _ = host;
        EngineObject.FindObjectOfType<MoneyDisplay>()!.SetMoney(25);
        Assert.Equal(1, sounds.Count(SoundCue.Coins));
        PauseTests.Click(host, OverlayContent.PauseButtonName);
        Assert.True(host.Runtime.Paused);
        Assert.Equal(1, sounds.Count(SoundCue.Button));
    }

    [Fact]
    public void In_the_shop_a_press_on_an_upgrade_out_of_reach_is_refused_and_one_within_reach_is_bought()
    {
        var sounds = new RecordingSoundService();
        var prefs = new MemoryPreferenceStore();
        // These values must be stored before the host is created, because the game reads its saved
        // state as it starts. Battle cannot be used here since it leaves the shop.
        prefs.SetString(SaveData.SHOP_ACTIVATOR, "True");
        prefs.SetInt(LevelLoaderSave.CurrentWave, 3);
        using var host = new HeadlessHost(IronlineGame.Headless(prefs, new RecordingAnalyticsService(), sounds: sounds));
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 120));
        host.RunFor(2f); // the panel slides in
        PauseTests.Click(host, "DamageUpgrade");
        Assert.Equal(1, sounds.Count(SoundCue.Refused));
        Assert.Equal(0, sounds.Count(SoundCue.Purchase));

        // The same control is pressed again with enough money, and the record is cleared after
        // SetMoney so that the earlier refusal and the coins do not count.
        EngineObject.FindObjectOfType<MoneyDisplay>()!.SetMoney(10_000);
        host.Step();
        sounds.Played.Clear();
        PauseTests.Click(host, "DamageUpgrade");
        Assert.Equal(1, sounds.Count(SoundCue.Purchase));
        Assert.Equal(0, sounds.Count(SoundCue.Refused));
    }

    [Theory]
    [InlineData(typeof(DefaultWeapon), SoundCue.ShotGun)]
    [InlineData(typeof(TripleWeapon), SoundCue.ShotTriple)]
    [InlineData(typeof(RicochetWeapon), SoundCue.ShotRicochet)]
    [InlineData(typeof(RocketWeapon), SoundCue.ShotRocket)]
    [InlineData(typeof(AimWeapon), SoundCue.ShotHoming)]
    [InlineData(typeof(LaserWeapon), SoundCue.ShotLaser)]
    [InlineData(typeof(DroneWeapon), SoundCue.ShotDrone)]
    [InlineData(typeof(MortarWeapon), SoundCue.ShotMortar)]
    public void Each_weapon_kind_has_its_own_shot(Type weapon, string cue)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("w");
        // The object is switched off before the weapon is added, so the cue is looked up from the
        // component's type without the weapon taking part in any frame.
        go.SetActive(false);
        Assert.Equal(cue, BattleSounds.ShotOf((Weapon)go.AddComponent(weapon)));
    }

    /// <summary>
    /// Six enemy types share two cues, so a new enemy type needs a row here to pin down which
    /// family it sounds like.
    /// </summary>
    [Theory]
    [InlineData(typeof(Soldier), SoundCue.DeathInfantry)]
    [InlineData(typeof(Grenadier), SoundCue.DeathInfantry)]
    [InlineData(typeof(Sniper), SoundCue.DeathInfantry)]
    [InlineData(typeof(Tank), SoundCue.DeathVehicle)]
    [InlineData(typeof(Artillery), SoundCue.DeathVehicle)]
    [InlineData(typeof(ArmoredPersonnelCarrier), SoundCue.DeathVehicle)]
    public void Infantry_and_vehicles_die_with_their_family_sound(Type enemy, string cue)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("e");
        go.SetActive(false);
        Assert.Equal(cue, BattleSounds.DeathOf((Enemy)go.AddComponent(enemy)));
    }
}
