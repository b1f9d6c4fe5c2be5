/*
 * Exercises the static SaveData functions against a headless host whose preferences live in
 * memory. Values go in through SaveData and come back through it, or are read straight from the
 * store to pin their stored form. Each storage test builds its own host before the first call,
 * because SaveData is given no store of its own. The key tests only compare constants and need no
 * host.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class SaveDataTests
{
    [Fact]
    public void Flags_round_trip_as_the_texts_True_and_False()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = new HeadlessHost(new HeadlessOptions { Preferences = prefs });
        SaveData.Save("yes", true);
        SaveData.Save("no", false);

        // Read from the store directly, since a round trip through LoadBool would pass with any
        // spelling.
        Assert.Equal("True", prefs.GetString("yes"));
        Assert.True(SaveData.LoadBool("yes"));
        Assert.False(SaveData.LoadBool("no"));
        Assert.False(SaveData.LoadBool("missing"));
    }

    [Fact]
    public void Missing_entries_read_as_their_defaults_and_any_kind_counts_as_present()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Preferences = new MemoryPreferenceStore() });
        Assert.Equal(0f, SaveData.Load("missing"));
        Assert.Equal("", SaveData.LoadString("missing"));
        Assert.False(SaveData.CheckKey("missing"));

        SaveData.Save("f", 1.5f);
        SaveData.Save("s", "x");
        // Written past SaveData as an int, so CheckKey has to find a kind that the two Save calls
        // above do not produce.
        PlayerPrefs.SetInt("i", 3);
        Assert.True(SaveData.CheckKey("f") && SaveData.CheckKey("s") && SaveData.CheckKey("i"));
        SaveData.DeleteKey("f");
        Assert.False(SaveData.CheckKey("f"));
    }

    [Theory]
    [InlineData(12.9f, 12)]
    [InlineData(-0.5f, 0)]
    [InlineData(-3.7f, -3)]
    public void Whole_numbers_stored_as_floats_truncate_toward_zero(float stored, int loaded)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Preferences = new MemoryPreferenceStore() });
        SaveData.Save("n", stored);
        Assert.Equal(loaded, SaveData.LoadWhole("n"));
        Assert.Equal(7, SaveData.LoadWhole("missing", 7));
    }

    [Fact]
    public void Per_object_keys_join_prefix_and_name_without_a_separator()
    {
        Assert.Equal("KEY_PRICEDamageButton", SaveData.KeyFor(SaveData.KEY_PRICE, "DamageButton"));
    }

    [Fact]
    public void The_catalogue_holds_each_literal_once_and_agrees_with_the_loader_constants()
    {
        var all = SaveData.FixedKeys.Concat(SaveData.PerObjectPrefixes).ToList();
        // A literal listed twice, or in both lists, makes the distinct count smaller than the full
        // count.
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.Equal(SaveData.CurrentWave, LevelLoaderSave.CurrentWave);
        Assert.Equal(SaveData.CurrentSceneIndexLevel, LevelLoaderSave.CurrentSceneIndexLevel);
        Assert.Equal(SaveData.LevelCompletePrefs, LevelLoader.LevelCompletePrefs);
        Assert.Equal(SaveData.Islevelloop, LevelLoader.Islevelloop);
        // A kept key that is missing from FixedKeys fails here.
        Assert.All(SaveData.KeptByReset, k => Assert.Contains(k, SaveData.FixedKeys));
    }
}
