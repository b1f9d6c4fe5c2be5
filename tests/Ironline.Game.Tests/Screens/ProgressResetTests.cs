/*
 * Checks what is kept and what is wiped from the stored progress when the last wave of a level
 * scene is completed. Rig fills a preference store, builds a scene with a Level over three shop
 * buttons, and hands back the loader. The tests then call CountNextWave and read the store. Level
 * reacts to the loader only while enabled, and loop mode leaves the progress alone.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class ProgressResetTests
{
    /// <summary>A bare level scene with the progress reset over three shop buttons, the store filled with every kind of entry.</summary>
    private static (HeadlessHost Host, MemoryPreferenceStore Prefs, LevelLoader Loader, Level Level) Rig(int scene, int loop)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(LevelLoaderSave.CurrentSceneIndexLevel, scene);
        // Wave index 14 is the last of a scene's 15, so one CountNextWave call finishes the scene.
        prefs.SetInt(LevelLoaderSave.CurrentWave, 14);
        prefs.SetInt(LevelLoaderSave.CurrentLevel, 3);
        prefs.SetInt(LevelLoader.LevelCompletePrefs, 2);
        prefs.SetInt(LevelLoader.Islevelloop, loop);
        // The fraction shows that the wallet is written back as whole money: 1234.9 comes out as
        // 1234.
        prefs.SetFloat(SaveData.MONEY, 1234.9f);
        prefs.SetInt(SaveData.IsShow, 1);
        prefs.SetInt(SaveData.IsShowStydy, 1);
        prefs.SetFloat(SaveData.KeyFor(SaveData.KEY_PRICE, "B0"), 300f);
        prefs.SetFloat(SaveData.KeyFor(SaveData.KEY_PERCENT, "B0"), 25f);
        // B1's entries are missing: it keeps its own values, never a free upgrade.
        prefs.SetFloat(SaveData.KeyFor(SaveData.KEY_PRICE, "B2"), 450f);
        prefs.SetFloat(SaveData.KeyFor(SaveData.KEY_PERCENT, "B2"), 40f);
        prefs.SetString(SaveData.SHOP_ACTIVATOR, "True");
        prefs.SetFloat(SaveData.PLAYER_HELTH, 150f);
        prefs.SetFloat(SaveData.KEY_PLAYER_LEVEL, 4f);
        prefs.SetFloat(SaveData.KeyFor(SaveData.KEY_DAMAGE, "Gun"), 30f);
        prefs.SetInt(SaveData.KeyFor(SaveData.IsPlayKey, "Panel"), 1);
        Level level = null!;
        var host = new HeadlessHost(MiniGame.Options(4, prefs, build: _ =>
        {
            var buttons = Enumerable.Range(0, 3).Select(i =>
            {
                var b = new GameObject("B" + i).AddComponent<ShopButton>();
                // Each button gets its own price and percent, so that a mixed-up entry would show:
                // B1 has 101 and 11, which the first test expects to find stored afterwards.
                b.Setup(100 + i, 50, 10 + i, 5, null, null, null, null);
                return b;
            }).ToArray();
            level = new GameObject("Level").AddComponent<Level>();
            level.Setup(EngineObject.FindObjectOfType<LevelLoader>(includeInactive: true)!, buttons);
        }));
        host.Step();
        return (host, prefs, EngineObject.FindObjectOfType<LevelLoader>()!, level);
    }

    [Fact]
    public void Finishing_a_scene_in_order_keeps_the_position_wallet_shop_and_hints_and_wipes_the_rest()
    {
        var (host, prefs, loader, _) = Rig(scene: 2, loop: 0);
        // The host arrives inside a tuple, so it needs a using variable of its own to be disposed
        // at the end of the test.
        using var _h = host;
        loader.CountNextWave();

        // Scene 2 becomes 3, wave 14 becomes 0, and both counters go up by one. The default of -1
        // tells a loop flag stored as 0 from one that was wiped.
        Assert.Equal((3, 0, 4, 3, 0), (prefs.GetInt(LevelLoaderSave.CurrentSceneIndexLevel), prefs.GetInt(LevelLoaderSave.CurrentWave),
            prefs.GetInt(LevelLoaderSave.CurrentLevel), prefs.GetInt(LevelLoader.LevelCompletePrefs), prefs.GetInt(LevelLoader.Islevelloop, -1)));
        Assert.Equal(1234f, prefs.GetFloat(SaveData.MONEY));
        Assert.Equal((1, 1), (prefs.GetInt(SaveData.IsShow), prefs.GetInt(SaveData.IsShowStydy)));
        var shop = new[] { "B0", "B1", "B2" }.Select(n => (prefs.GetFloat(SaveData.KEY_PRICE + n), prefs.GetFloat(SaveData.KEY_PERCENT + n)));
        Assert.Equal(new[] { (300f, 25f), (101f, 11f), (450f, 40f) }, shop);
        foreach (var gone in new[] { SaveData.SHOP_ACTIVATOR, SaveData.PLAYER_HELTH, SaveData.KEY_PLAYER_LEVEL, SaveData.KEY_DAMAGE + "Gun", SaveData.IsPlayKey + "Panel" })
            Assert.False(prefs.HasKey(gone), gone);
    }

    [Theory]
    [InlineData(4, 0)] // the last level scene enters loop mode
    [InlineData(2, 1)] // any scene in loop mode
    public void Loop_mode_never_resets(int scene, int loop)
    {
        var (host, prefs, loader, _) = Rig(scene, loop);
        using var _h = host;
        loader.CountNextWave();
        // The player's health is among the entries that a reset wipes, so its presence shows that
        // no reset ran.
        Assert.True(prefs.HasKey(SaveData.PLAYER_HELTH));
        Assert.Equal(1, prefs.GetInt(SaveData.KeyFor(SaveData.IsPlayKey, "Panel")));
    }

    [Fact]
    public void Disabling_and_enabling_leaves_one_subscription()
    {
        var (host, prefs, loader, level) = Rig(scene: 2, loop: 0);
        using var _h = host;
        level.enabled = false;
        level.enabled = true;
        // Ends disabled after an off, on, off sequence. A subscription left behind would wipe the
        // health entry on the next call.
        level.enabled = false;
        loader.CountNextWave();
        Assert.True(prefs.HasKey(SaveData.PLAYER_HELTH));
        level.enabled = true;
        // The first count moved the position on to the next scene, so the wave is put back to the
        // last one to make the second count finish a scene again.
        prefs.SetInt(LevelLoaderSave.CurrentWave, 14);
        prefs.SetFloat(SaveData.MONEY, 10f);
        loader.CountNextWave();
        Assert.False(prefs.HasKey(SaveData.PLAYER_HELTH));
        Assert.Equal(10f, prefs.GetFloat(SaveData.MONEY));
    }
}
