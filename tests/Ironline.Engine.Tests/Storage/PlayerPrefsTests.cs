/*
 * Checks the static PlayerPrefs calls against the store of the game that is running. Creating a
 * HeadlessHost connects the statics to the store in its options, a step saves at the end of the
 * frame, and disposing the host saves what is left. Results are read through the stores themselves
 * or through a new store on the same folder.
 */
namespace Ironline.Engine.Tests;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_statics_reach_the_store_of_the_running_game_and_frames_save_it()
    {
        using (var host = new HeadlessHost(new HeadlessOptions { Preferences = new FilePreferenceStore(_folder.Path) }))
        {
            PlayerPrefs.SetInt("level", 7);
            PlayerPrefs.SetFloat("volume", 0.5f);
            PlayerPrefs.SetString("name", "Ada");
            Assert.Equal(7, PlayerPrefs.GetInt("level"));
            Assert.True(PlayerPrefs.HasKey("name"));

            host.Step();
            Assert.Equal(7, new FilePreferenceStore(_folder.Path).GetInt("level"));

            PlayerPrefs.DeleteKey("name");
            // Save writes at once, with no step needed in between.
            PlayerPrefs.Save();
            Assert.False(new FilePreferenceStore(_folder.Path).HasKey("name"));
            // No step or save follows, so only the disposal of the host can bring this 8 to disk.
            PlayerPrefs.SetInt("level", 8);
        }

        // Leaving the game saves what the last frame did not.
        Assert.Equal(8, new FilePreferenceStore(_folder.Path).GetInt("level"));
    }

    [Fact]
    public void Two_games_keep_their_preferences_apart()
    {
        var first = new MemoryPreferenceStore();
        var second = new MemoryPreferenceStore();
        // The first host is disposed before the second starts, so the statics have one running
        // game to serve at a time.
        using (new HeadlessHost(new HeadlessOptions { Preferences = first }))
            PlayerPrefs.SetInt("level", 1);
        using (new HeadlessHost(new HeadlessOptions { Preferences = second }))
        {
            Assert.False(PlayerPrefs.HasKey("level"));
            PlayerPrefs.SetInt("level", 2);
        }

        Assert.Equal(1, first.GetInt("level"));
        Assert.Equal(2, second.GetInt("level"));
    }
}
