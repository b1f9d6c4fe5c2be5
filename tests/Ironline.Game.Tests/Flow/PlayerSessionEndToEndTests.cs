using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>
/// A player's first session from a fresh data folder, every decision taken through the screen: the start screen's
/// touch, wave 1 steered with skill offers answered by tapping a card, the complete screen's button, wave 2 opening
/// in the shop where the damage upgrade is bought and START pressed, wave 2 cleared, and on into wave 3. Along the
/// way it checks what carries over between waves: skills in their slots with their weapons on, the wallet, the wave
/// number, the analytics reports and the position in the store file on disk.
/// </summary>
public sealed class PlayerSessionEndToEndTests : IDisposable
{
    /// <summary>A seed whose first offer shows an attack card, so a weapon switched on by a skill is carried over.</summary>
    private const int Seed = 1;
    private const int Second = 60;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ironline-session-" + Guid.NewGuid().ToString("N"));

    public PlayerSessionEndToEndTests() => Directory.CreateDirectory(_folder);

    [Fact]
    public void A_new_player_plays_three_waves_through_the_screens_and_keeps_skills_money_and_position()
    {
        var prefs = new FilePreferenceStore(_folder);
        var analytics = new RecordingAnalyticsService();
        using var host = new HeadlessHost(IronlineGame.Headless(prefs, analytics, Seed));
        var finger = new PlayerFinger(host);

        // Boot, then the first-run start screen holds the battle until the first touch.
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 2 * Second), "the boot scene never opened level 1");
        host.Step();
        var start = EngineObject.FindObjectOfType<StartDisplay>();
        Assert.NotNull(start);
        Assert.Equal(0f, Time.timeScale);
        Assert.Null(EngineObject.FindObjectOfType<Shop>());
        finger.TapAt(new(Screen.width / 2f, Screen.height / 2f));
        Assert.False(start.gameObject.activeSelf, "the touch did not close the start screen");
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("1", WaveLabel());

        var wave1 = PlayWave(host, finger);
        Assert.NotEmpty(wave1.Picks);
        Assert.Equal("WAVE 1", wave1.Complete.GetComponentsInChildren<Text>().Single(t => t.name == "WaveValue").text);
        Assert.Equal(100, Wallet().Value);
        var taken = TakenSkills();
        Assert.NotEmpty(taken);
        AssertStored(wave: 1, money: 100);

        // Wave 2 opens in the shop with the battle paused.
        var shop = Continue(host, finger, wave1.Complete);
        Assert.Equal("2", WaveLabel());
        AssertSkillsKept(taken);
        Assert.Equal(100, Wallet().Value);
        Assert.True(TutorialShown(), "the shop tutorial did not point at the damage upgrade on the first visit");
        var bought = BuyDamage(host, finger, shop, money: 100);
        Assert.False(TutorialShown(), "the damage purchase did not close the shop tutorial");
        LeaveShop(host, finger, shop);

        var wave2 = PlayWave(host, finger);
        Assert.Equal("WAVE 2", wave2.Complete.GetComponentsInChildren<Text>().Single(t => t.name == "WaveValue").text);
        int afterWave2 = bought.MoneyLeft + LevelDisplay.Reward(1, 2);
        Assert.Equal(afterWave2, Wallet().Value);
        taken = TakenSkills();
        // The purchase, compounded by any damage skill picked in wave 2.
        float gunAfterWave2 = MainGun().GetDamage();
        Assert.True(gunAfterWave2 >= bought.DamageAfter, "the bought damage was lost during wave 2");
        AssertStored(wave: 2, money: afterWave2);

        // Wave 3: the shop again, with the damage bought in wave 2 still on the guns.
        shop = Continue(host, finger, wave2.Complete);
        Assert.Equal("3", WaveLabel());
        AssertSkillsKept(taken);
        Assert.Equal(afterWave2, Wallet().Value);
        Assert.Equal(gunAfterWave2, MainGun().GetDamage(), 3);
        Assert.False(TutorialShown(), "the shop tutorial came back");
        var damage = DamageCard(shop);
        Assert.Equal(bought.PriceAfter, damage.Price);
        var second = BuyDamage(host, finger, shop, afterWave2);
        LeaveShop(host, finger, shop);
        PlayWave(host, finger);
        int afterWave3 = second.MoneyLeft + LevelDisplay.Reward(1, 3);
        Assert.Equal(afterWave3, Wallet().Value);
        AssertStored(wave: 3, money: afterWave3);

        var expected = new[] { 1, 2, 3 }.SelectMany(n => new[]
        {
            (LocalAnalyticsService.LevelStartEvent, n, (bool?)null),
            (LocalAnalyticsService.LevelCompleteEvent, n, (bool?)true),
        });
        Assert.Equal(expected, analytics.Calls.Select(c => (c.Event, c.Level, c.Completed)));
    }

    /// <summary>What a cleared wave left: its complete screen and the names of the skills picked in it.</summary>
    private sealed record WaveOutcome(LevelDisplay Complete, List<string> Picks);

    /// <summary>What the damage upgrade's purchase left.</summary>
    private sealed record Purchase(int MoneyLeft, int PriceAfter, float DamageAfter);

    /// <summary>
    /// Plays the running wave like a player: steers at the nearest enemy, and whenever a skill offer pauses the
    /// battle taps an attack card if one is shown (else the first), until the complete screen opens.
    /// </summary>
    private static WaveOutcome PlayWave(HeadlessHost host, PlayerFinger finger)
    {
        var handler = host.Scene.Container!.Resolve<EnemySpawnHandler>();
        var complete = EngineObject.FindObjectsOfType<LevelDisplay>(includeInactive: true).Single(d => !d.IsFailedDisplay);
        var vehicle = EngineObject.FindObjectOfType<PlayerInput>()!.transform;
        var player = vehicle.GetComponent<Player>()!;
        var skills = EngineObject.FindObjectOfType<SkillManager>()!;
        var picks = new List<string>();
        for (int frame = 0; frame < 150 * Second && !complete.gameObject.activeSelf; frame++)
        {
            Assert.False(player.IsDied, "the vehicle was destroyed");
            if (skills.IsOffering)
            {
                picks.Add(Pick(finger, skills));
                continue;
            }
            finger.Steer(vehicle, handler.LiveEnemies);
            host.Step();
        }
        Assert.True(complete.gameObject.activeSelf,
            $"the complete screen never opened; {handler.CurrentLiveEnemy} enemies alive of {handler.CountSpawnEnemy} spawned");
        host.Input.Release();
        host.Step();
        return new WaveOutcome(complete, picks);
    }

    /// <summary>Taps a card of the open offer; the battle must resume and the offer close.</summary>
    private static string Pick(PlayerFinger finger, SkillManager skills)
    {
        var card = skills.VisibleButtons.FirstOrDefault(b => b is AttackSkillButton) ?? skills.VisibleButtons[0];
        int before = card.CurrentCountUpgrade;
        finger.Tap((RectTransform)card.transform);
        Assert.False(skills.IsOffering, $"tapping '{card.name}' did not close the offer");
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(before + 1, card.CurrentCountUpgrade);
        return card.name;
    }

    /// <summary>Taps the complete screen's button; the level scene reloads and opens on the shop view, paused.</summary>
    private static Shop Continue(HeadlessHost host, PlayerFinger finger, LevelDisplay complete)
    {
        var level = host.Scene;
        finger.Tap((RectTransform)complete.GetComponentsInChildren<Button>().Single().transform);
        Assert.True(host.RunUntil(() => host.Scene != level, 10), "the complete screen's button did not reload the level");
        Assert.Equal(1, host.Scene.buildIndex);
        host.Step(Second / 2);
        var shop = EngineObject.FindObjectOfType<Shop>();
        Assert.NotNull(shop);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("ShopCamera", LiveCamera());
        Assert.Null(EngineObject.FindObjectOfType<StartDisplay>());
        return shop;
    }

    /// <summary>Taps the damage card with <paramref name="money"/> in the wallet: money, price and the damage of every gun of the vehicle change.</summary>
    private static Purchase BuyDamage(HeadlessHost host, PlayerFinger finger, Shop shop, int money)
    {
        var card = DamageCard(shop);
        int price = card.Price, percent = card.Percent;
        Assert.True(money >= price, $"the damage upgrade costs {price}, the wallet holds {money}");
        Assert.True(card.Button!.interactable);
        // The drone and mortar slots only switch their turrets on; their turrets' own guns do the firing.
        var guns = EngineObject.FindObjectsOfType<Weapon>(includeInactive: true).Where(w => w is not DroneWeapon and not MortarWeapon).ToList();
        // A locked gun has not read its stored damage yet; the purchase builds on what it stored.
        var before = guns.Select(g => PlayerPrefs.HasKey(SaveData.KeyFor(Weapon.KEY_DAMAGE, g.name))
            ? PlayerPrefs.GetFloat(SaveData.KeyFor(Weapon.KEY_DAMAGE, g.name), 0f) : g.GetDamage()).ToArray();

        finger.Tap((RectTransform)card.transform);

        Assert.Equal(money - price, Wallet().Value);
        Assert.True(card.Price > price, "the price did not rise");
        Assert.True(card.Percent > percent, "the percentage did not rise");
        for (int i = 0; i < guns.Count; i++)
            Assert.True(MathF.Abs(before[i] * (1f + percent / 100f) - guns[i].GetDamage()) < 1e-3f,
                $"the damage of '{guns[i].name}' went from {before[i]} to {guns[i].GetDamage()}");
        Assert.Equal(0f, Time.timeScale);
        host.Step();
        return new Purchase(money - price, card.Price, MainGun().GetDamage());
    }

    /// <summary>
    /// Taps START: the view moves to the battlefield at once; the spawner stands still until the battle starts two
    /// real seconds later.
    /// </summary>
    private static void LeaveShop(HeadlessHost host, PlayerFinger finger, Shop shop)
    {
        var handler = host.Scene.Container!.Resolve<EnemySpawnHandler>();
        int spawned = handler.CountSpawnEnemy;
        finger.Tap((RectTransform)ShopLeaver.StartButton(shop).transform);
        Assert.False(shop.gameObject.activeSelf, "START did not close the shop");
        host.Step(Second / 10);
        Assert.Equal("WaveCamera", LiveCamera());
        Assert.Equal(0f, Time.timeScale);
        host.RunFor(CameraSwitcher.StartDelay - 0.3f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(spawned, handler.CountSpawnEnemy);
        host.RunFor(0.3f);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(MainGun().IsShoot, "the guns did not start firing with the battle");
    }

    /// <summary>The names of the skills in the running scene's slots, attack then defence.</summary>
    private static List<string> TakenSkills()
    {
        var skills = EngineObject.FindObjectOfType<SkillManager>()!;
        return skills.OpenedAttackSkills.Select(s => s.name).Concat(skills.OpenedDefensSkills.Select(s => s.name)).ToList();
    }

    /// <summary>Every skill taken before this scene load holds a slot again, and an attack skill's weapon is on.</summary>
    private static void AssertSkillsKept(List<string> taken)
    {
        var skills = EngineObject.FindObjectOfType<SkillManager>()!;
        var attack = skills.OpenedAttackSkills.ToDictionary(s => s.name);
        var defence = skills.OpenedDefensSkills.Select(s => s.name).ToList();
        var slots = EngineObject.FindObjectsOfType<AttackSkillDisplay>(includeInactive: true);
        foreach (var name in taken)
        {
            if (attack.TryGetValue(name, out var skill))
            {
                Assert.True(skill.Weapon!.gameObject.activeInHierarchy, $"the weapon of '{name}' is off after the reload");
                Assert.Contains(slots, s => s.IsBusy && s.Weapon == skill.Weapon);
            }
            else Assert.True(defence.Contains(name), $"'{name}' lost its slot after the reload");
        }
    }

    /// <summary>A second store opened on the same folder, as the next launch would, holds the position and the wallet.</summary>
    private void AssertStored(int wave, int money)
    {
        var disk = new FilePreferenceStore(_folder);
        Assert.Equal(1, disk.GetInt(LevelLoaderSave.CurrentSceneIndexLevel));
        Assert.Equal(wave, disk.GetInt(LevelLoaderSave.CurrentWave));
        Assert.Equal(1, disk.GetInt(LevelLoaderSave.CurrentLevel, 1));
        Assert.Equal(money, (int)disk.GetFloat(SaveData.MONEY));
        Assert.True(disk.HasKey(SaveData.SHOP_ACTIVATOR));
    }

    private static bool TutorialShown() =>
        EngineObject.FindObjectOfType<ShopStudyDisplay>(includeInactive: true)!.gameObject.activeInHierarchy;

    private static TotalDamage DamageCard(Shop shop) => shop.ShopButtons.OfType<TotalDamage>().Single();

    private static MoneyDisplay Wallet() => EngineObject.FindObjectOfType<MoneyDisplay>()!;

    /// <summary>The vehicle's main gun, also while a result screen has switched the weapons off.</summary>
    private static DefaultWeapon MainGun() => EngineObject.FindObjectOfType<DefaultWeapon>(includeInactive: true)!;

    private static string? LiveCamera() => EngineObject.FindObjectOfType<CameraBrain>()!.ActiveVirtualCamera?.name;

    private static string WaveLabel() =>
        EngineObject.FindObjectsOfType<WaveText>(includeInactive: true).Single().GetComponent<Text>()!.text;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
