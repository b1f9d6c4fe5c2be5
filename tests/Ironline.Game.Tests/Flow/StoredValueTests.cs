/*
 * Starts the whole game from preferences that hold an impossible value, leaves the shop, and
 * checks that play continues from a default and that one warning names the bad key. Play seeds the
 * store and returns a running host with its log, and each test that calls it disposes the host.
 * The hit point test calls the formula directly and needs no host.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>Impossible saved values, played through the whole game: each is dropped with a warning naming its key.</summary>
public class StoredValueTests
{
    /// <summary>
    /// The caller's save action runs after the two standard entries, so it can overwrite them. The
    /// log goes in with the options, so it also catches warnings raised during start-up.
    /// </summary>
    private static (HeadlessHost Host, MemoryLogSink Log) Play(Action<MemoryPreferenceStore> save)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, 1);
        prefs.SetString(SaveData.SHOP_ACTIVATOR, "True");
        save(prefs);
        var log = new MemoryLogSink();
        var host = new HeadlessHost(IronlineGame.Headless(prefs, new RecordingAnalyticsService()) with { Log = log });
        host.Step();
        ShopLeaver.Leave(host);
        return (host, log);
    }

    /// <summary>
    /// Single fails on a repeated warning as well as on a missing one. The quotes keep a longer key
    /// that contains this one from matching.
    /// </summary>
    private static void AssertWarnedAbout(MemoryLogSink log, string key) =>
        Assert.Single(log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains($"\"{key}\""));

    /// <summary>
    /// 3e38 is finite but far beyond the range of an int, so a check for NaN and infinity alone
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-500f)]
    [InlineData(3e38f)]
    public void Impossible_money_is_an_empty_wallet(float money)
    {
        var (host, log) = Play(p => p.SetFloat(SaveData.MONEY, money));
        using var _ = host;

        Assert.Equal(0, EngineObject.FindObjectOfType<MoneyDisplay>(includeInactive: true)!.Value);
        AssertWarnedAbout(log, SaveData.MONEY);
    }

    [Theory]
    [InlineData(LevelLoaderSave.CurrentWave, -200)]
    [InlineData(LevelLoader.LevelCompletePrefs, -3)]
    public void A_negative_wave_or_level_count_plays_from_the_start(string key, int value)
    {
        var (host, log) = Play(p => p.SetInt(key, value));
        using var _ = host;

        Assert.Equal(0, EngineObject.FindObjectOfType<LevelLoader>()!.GetCurrentWave());
        Assert.Equal(0, LevelLoader.LevelComplete);
        Assert.True(LevelDisplay.Reward(1, PlayerPrefs.GetInt(LevelLoaderSave.CurrentWave, 0)) > 0);
        AssertWarnedAbout(log, key);
    }

    [Fact]
    public void A_level_number_past_the_formula_spawns_enemies_of_level_one()
    {
        var (host, log) = Play(p => p.SetInt(LevelLoaderSave.CurrentLevel, 1_000_000_000));
        using var _ = host;

        Assert.True(host.RunUntil(() => EngineObject.FindObjectsOfType<Enemy>().Count > 0, 60 * 20), "no enemy spawned");
        var enemy = EngineObject.FindObjectsOfType<Enemy>()[0];
        // At level one the formula adds nothing, so the health maximum equals the enemy's base
        // value.
        Assert.Equal(enemy.MaxHealth, enemy.Health.MaxHealth);
        Assert.Equal(1, LevelLoader.CurrentLevelNumber);
        AssertWarnedAbout(log, LevelLoaderSave.CurrentLevel);
    }

    /// <summary>
    /// The rows agree with maxHealth * (1 + ratio * (level - 1)): 100 * (1 + 0.3 * 10) = 400. In
    /// the last row half of int.MaxValue is tripled, which no int can hold, so the cap applies.
    /// </summary>
    [Theory]
    [InlineData(100, 0.3f, 1, 100)]
    [InlineData(100, 0.3f, 11, 400)]
    [InlineData(100_000, 10f, 100_000, Enemy.MaxHitPoints)]
    [InlineData(int.MaxValue / 2, 1f, 3, Enemy.MaxHitPoints)]
    public void Hit_points_follow_the_level_and_are_clamped_where_the_formula_would_overflow(int maxHealth, float ratio, int level, int expected)
    {
        Assert.Equal(expected, Enemy.HitPoints(maxHealth, ratio, level));
    }
}
