/*
 * Runs SettingsStore against a real folder and checks what it answers, what it writes and what it
 * warns about. Setters change the value in memory and EndFrame writes the file; calling Open again
 * plays the part of a restart, while Saved reads the file directly, so a test can tell the stored
 * text from the store's own answer. xUnit creates the class anew for each test case, so folder and
 * warnings are not shared, and Dispose removes the folder. The last two tests need no file and
 * open the store without a folder.
 */
using System.Text.Json;

namespace Ironline.Engine.Tests;

/// <summary>The settings file: kept apart from the progress, forgiving of hand edits, and never written from the command line.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run at the same time out of each other's folders.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ironline-settings-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    public SettingsStoreTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, SettingsStore.FileName);

    private SettingsStore Open() => new(HostSettings.Definitions, _folder, _warnings.Add);

    /// <summary>
    /// Reads the disk on each call, so a change shows up here only after EndFrame has written it.
    /// </summary>
    private JsonElement Saved() => JsonDocument.Parse(File.ReadAllText(FilePath)).RootElement;

    [Fact]
    public void Values_survive_a_restart_and_a_fresh_folder_gives_the_defaults()
    {
        var first = Open();
        Assert.Equal(0.8f, first.GetFloat(HostSettings.MasterVolume));
        Assert.False(File.Exists(FilePath)); // nothing changed, nothing written
        first.SetFloat(HostSettings.MasterVolume, 0.3f);
        first.SetBool(HostSettings.VSync, false);
        first.SetChoice(HostSettings.FrameRateCap, "120");
        first.EndFrame();

        var second = Open();
        Assert.Equal(0.3f, second.GetFloat(HostSettings.MasterVolume));
        Assert.False(second.GetBool(HostSettings.VSync));
        Assert.Equal("120", second.GetChoice(HostSettings.FrameRateCap));
        // FrameCap turns the stored choice, the text "120", into the number 120.
        Assert.Equal(120, HostSettings.FrameCap(second));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Each case gives a key, the raw JSON written for it and the default as JSON text. They cover
    /// numbers out of range, text for a number, a number for a switch and an unknown choice. The
    /// last one shows that the type counts as well: 60 without quotes is not the choice "60".
    /// </summary>
    [Theory]
    [InlineData("MasterVolume", "7", "0.8")]
    [InlineData("MasterVolume", "\"loud\"", "0.8")]
    [InlineData("InterfaceScale", "0.5", "1")]
    [InlineData("VSync", "1", "true")]
    [InlineData("WindowMode", "\"tiny\"", "\"windowed\"")]
    [InlineData("FrameRateCap", "60", "\"60\"")]
    public void A_broken_or_out_of_range_value_falls_back_to_its_default_with_one_line_naming_the_key_and_is_kept_as_written(string key, string json, string fallback)
    {
        // EffectsVolume is a valid neighbour, there to show that one bad key does not spoil the
        // rest of the file.
        File.WriteAllText(FilePath, $"{{ \"EffectsVolume\": 0.5, \"{key}\": {json} }}");
        var settings = Open();
        var warning = Assert.Single(_warnings);
        Assert.Contains($"\"{key}\"", warning);
        Assert.Contains(json, warning);
        Assert.Contains(fallback, warning);
        Assert.DoesNotContain('\n', warning);
        Assert.Equal(0.5f, settings.GetFloat(HostSettings.EffectsVolume)); // the good values stay

        settings.SetFloat(HostSettings.EffectsVolume, 0.7f); // another change rewrites the file
        settings.EndFrame();
        // Compares the raw text, quotes included, so even a rewritten form of the same value would
        // be noticed.
        Assert.Equal(json, Saved().GetProperty(key).GetRawText()); // the hand edit is not lost
        Assert.Equal(0.7f, Saved().GetProperty("EffectsVolume").GetSingle());
    }

    [Fact]
    public void A_rejected_value_is_replaced_once_the_player_sets_the_key()
    {
        File.WriteAllText(FilePath, "{ \"MasterVolume\": \"loud\" }");
        var settings = Open();
        Assert.Equal(0.8f, settings.GetFloat(HostSettings.MasterVolume));
        // The store already answers 0.8 while the file says "loud". A setter that skipped equal
        // values would leave the bad text in place, and the warning would return at the next
        // start.
        settings.SetFloat(HostSettings.MasterVolume, 0.8f); // the same as the fallback, but now the player's
        settings.EndFrame();
        Assert.Equal(0.8f, Saved().GetProperty("MasterVolume").GetSingle());
        _warnings.Clear();
        Open();
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Keys_this_version_does_not_know_are_kept_as_they_were()
    {
        File.WriteAllText(FilePath, "{ \"Gamepad\": { \"deadZone\": 0.2, \"layout\": [1, 2] }, \"MasterVolume\": 0.4 }");
        var settings = Open();
        // Changes a known key to force a rewrite; without one the unknown section would survive
        // simply because the file was not touched.
        settings.SetFloat(HostSettings.MasterVolume, 0.6f);
        settings.EndFrame();
        var saved = Saved();
        Assert.Equal(0.6f, saved.GetProperty("MasterVolume").GetSingle());
        Assert.Equal(0.2, saved.GetProperty("Gamepad").GetProperty("deadZone").GetDouble());
        Assert.Equal(2, saved.GetProperty("Gamepad").GetProperty("layout").GetArrayLength());
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_command_line_value_wins_for_the_run_and_is_never_written_back_until_the_player_changes_it()
    {
        var stored = Open();
        stored.SetBool(HostSettings.VSync, true);
        stored.SetChoice(HostSettings.WindowMode, HostSettings.Windowed);
        stored.EndFrame();

        // A second store, so that the overrides lie on top of values loaded from the file.
        var settings = Open();
        settings.Override(HostSettings.VSync, false);
        settings.Override(HostSettings.WindowMode, HostSettings.Borderless);
        Assert.False(settings.GetBool(HostSettings.VSync));
        settings.SetFloat(HostSettings.MasterVolume, 0.2f); // another change makes the file be written
        settings.EndFrame();
        // The store answers false, yet the file keeps true: an override is held apart from the
        // stored value and is left out when another key causes a write.
        Assert.True(Saved().GetProperty("VSync").GetBoolean());
        Assert.Equal("windowed", Saved().GetProperty("WindowMode").GetString());

        // Borderless is already in force through the override, but the player's choice must still
        // be recorded, so equality with the current answer is no reason to skip it.
        settings.SetChoice(HostSettings.WindowMode, HostSettings.Borderless); // the player's own choice is stored
        settings.EndFrame();
        Assert.Equal("borderless", Saved().GetProperty("WindowMode").GetString());
        // Overrides obey the same limits as the player's changes, and 3 is out of range for a
        // volume.
        Assert.Throws<ArgumentException>(() => settings.Override(HostSettings.MasterVolume, 3f));
    }

    [Fact]
    public void A_file_that_is_not_json_is_moved_aside_and_the_backup_is_used()
    {
        var settings = Open();
        settings.SetFloat(HostSettings.MasterVolume, 0.3f);
        settings.EndFrame();
        settings.SetFloat(HostSettings.MasterVolume, 0.4f);
        settings.EndFrame(); // the 0.3 file is now the backup
        File.WriteAllText(FilePath, "{ not json");

        var reopened = Open();
        // The backup is one write behind, so the 0.4 is lost and 0.3 comes back, not the default
        // 0.8.
        Assert.Equal(0.3f, reopened.GetFloat(HostSettings.MasterVolume));
        // The damaged text is kept under a name of its own, where its owner can still get at it.
        Assert.Single(Directory.GetFiles(_folder, SettingsStore.FileName + ".corrupt-*"));
        Assert.Contains(_warnings, w => w.Contains("damaged"));
    }

    [Fact]
    public void The_progress_reset_leaves_the_settings_alone()
    {
        var settings = Open();
        settings.SetFloat(HostSettings.MasterVolume, 0.3f);
        settings.EndFrame();
        // Uses the same folder on purpose, so that DeleteAll would hit the settings if the two
        // stores shared a file.
        var prefs = new FilePreferenceStore(_folder, _warnings.Add);
        prefs.SetInt("CurrentLevel", 4);
        prefs.Flush();
        prefs.DeleteAll();
        prefs.Flush();
        Assert.Equal(0.3f, Open().GetFloat(HostSettings.MasterVolume));
    }

    [Theory]
    [InlineData("MasterVolume", 1.5f, "MasterVolume")]
    [InlineData("MasterVolume", -0.1f, "MasterVolume")]
    [InlineData("Nope", 0.5f, "Nope")]
    [InlineData("VSync", 0.5f, "VSync")] // a switch, not a number
    public void A_bad_change_is_refused_with_the_key_in_the_message(string key, float value, string named)
    {
        var settings = new SettingsStore(HostSettings.Definitions);
        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException, so the cases may
        // throw different kinds of argument error.
        var e = Assert.ThrowsAny<ArgumentException>(() => settings.SetFloat(key, value));
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void A_change_is_announced_once_with_its_key()
    {
        var settings = new SettingsStore(HostSettings.Definitions);
        var heard = new List<string>();
        settings.Changed += heard.Add;
        settings.SetChoice(HostSettings.AntiAliasing, "off");
        // Repeats the value now in force, which must raise no second event.
        settings.SetChoice(HostSettings.AntiAliasing, "off");
        Assert.Equal(new[] { HostSettings.AntiAliasing }, heard);
        Assert.Throws<ArgumentException>(() => settings.SetChoice(HostSettings.AntiAliasing, "16x"));
    }
}
