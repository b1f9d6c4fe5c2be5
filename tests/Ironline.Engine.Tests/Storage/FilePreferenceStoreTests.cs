/*
 * Exercises the file-backed preference store through real files in a temporary folder. A test
 * changes one store, ends a frame or flushes, and then opens a second store on the same folder,
 * which can know only what reached the disk. Deleting or breaking the file between steps shows
 * whether the store writes and which copy it reads. The shared contract runs here too, through
 * CreateStore.
 */
namespace Ironline.Engine.Tests;

/// <summary>The preferences file kept across runs: values come back as they were, written only when something changed, with the previous file as the backup.</summary>
public sealed class FilePreferenceStoreTests : PreferenceStoreContract, IDisposable
{
    private readonly PreferenceFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    protected override IPreferenceStore CreateStore() => _dir.Open();

    /// <summary>
    /// Values that a careless text form would lose: negative zero differs from zero only in its
    /// sign bit, Epsilon is the smallest subnormal, and NaN and the infinities have no JSON number
    /// form. The literal 16777217f is already rounded to 16777216, since a float has 24 significant
    /// bits.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777217f, 1.17549435e-38f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_come_back_bit_for_bit_in_a_new_instance(float value)
    {
        var store = _dir.Open();
        store.SetFloat("f", value);
        store.EndFrame();

        // The unlikely default makes a missing entry fail instead of passing for a stored value.
        float read = _dir.Open().GetFloat("f", 12345f);
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void Every_kind_and_awkward_keys_survive_a_reopen()
    {
        var store = _dir.Open();
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        // An empty string is a valid key, distinct from having no key.
        store.SetString("", "empty key");
        store.SetString("quote\"and\\slash", "line\nbreak \"quoted\" \u00e9\u4e2d\ud83d\ude80");
        store.SetString("blank", "");
        store.SetFloat("high.score", 1234.5f);
        store.EndFrame();

        var reopened = _dir.Open();
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal("empty key", reopened.GetString(""));
        Assert.Equal("line\nbreak \"quoted\" \u00e9\u4e2d\ud83d\ude80", reopened.GetString("quote\"and\\slash"));
        Assert.True(reopened.HasKey("blank"));
        Assert.Equal(1234.5f, reopened.GetFloat("high.score"));
        // A float entry read as an int gives the default 0, not a converted 1234.
        Assert.Equal(0, reopened.GetInt("high.score"));
        Assert.Empty(_dir.Warnings);
    }

    [Fact]
    public void Deletes_and_kind_changes_are_saved_too()
    {
        var store = _dir.Open();
        store.SetInt("gone", 1);
        store.SetInt("kind", 2);
        store.SetInt("wiped", 3);
        store.EndFrame();
        // The first save put all three keys on disk, so the second one has to remove an entry and
        // replace another's type, not only add.
        store.DeleteKey("gone");
        store.SetString("kind", "two");
        store.EndFrame();

        var reopened = _dir.Open();
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal("two", reopened.GetString("kind"));
        Assert.Equal(0, reopened.GetInt("kind"));

        // The key wiped was still on disk until here, so its absence afterwards comes from
        // DeleteAll and the flush.
        reopened.DeleteAll();
        reopened.Flush();
        Assert.False(_dir.Open().HasKey("wiped"));
    }

    [Fact]
    public void Values_reach_disk_only_at_the_end_of_a_frame_or_on_flush()
    {
        var store = _dir.Open();
        store.SetInt("a", 1);
        Assert.False(File.Exists(_dir.PrefsPath));
        // A second store sees only the disk, so it still reads the default 0 while the first
        // already holds 1.
        Assert.Equal(0, _dir.Open().GetInt("a"));

        store.EndFrame();
        Assert.Equal(1, _dir.Open().GetInt("a"));

        store.SetInt("a", 2);
        store.Flush();
        Assert.Equal(2, _dir.Open().GetInt("a"));
    }

    [Fact]
    public void Nothing_is_written_when_nothing_changed()
    {
        // The file is removed behind the store's back: it only comes back if the store writes.
        var store = _dir.Open();
        store.SetInt("a", 1);
        store.SetFloat("b", float.NaN);
        store.EndFrame();
        File.Delete(_dir.PrefsPath);

        store.EndFrame();
        store.GetInt("a");
        // Setting an equal value is no change. NaN must count as equal to the stored NaN, although
        // the == operator says otherwise; if not, this would cause a write on each frame.
        store.SetInt("a", 1);
        store.SetFloat("b", float.NaN);
        store.DeleteKey("missing");
        store.EndFrame();
        store.Flush();
        Assert.False(File.Exists(_dir.PrefsPath));

        store.SetInt("a", 2);
        store.EndFrame();
        Assert.True(File.Exists(_dir.PrefsPath));
    }

    [Fact]
    public void Opening_a_good_file_does_not_rewrite_it()
    {
        _dir.WriteGoodFile(_dir.PrefsPath, 5);
        var store = _dir.Open();
        // Once the file is gone, a write by the store would show as the file coming back.
        File.Delete(_dir.PrefsPath);

        store.EndFrame();
        store.Flush();

        Assert.False(File.Exists(_dir.PrefsPath));
        Assert.Equal(5, store.GetInt("level"));
    }

    [Fact]
    public void The_previous_file_is_kept_as_the_backup()
    {
        var store = _dir.Open();
        store.SetInt("level", 1);
        store.EndFrame();
        // This save turns the file holding 1 into the backup and puts 2 in its place.
        store.SetInt("level", 2);
        store.EndFrame();

        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, _dir.Folder.FileNames());
        // Putting the backup in place of the file lets an ordinary open show that it holds 1.
        File.Copy(_dir.BackupPath, _dir.PrefsPath, overwrite: true);
        Assert.Equal(1, _dir.Open().GetInt("level"));
    }

    [Fact]
    public void A_store_that_does_not_save_reads_the_file_and_touches_nothing()
    {
        File.WriteAllText(_dir.PrefsPath, "{ broken");
        _dir.WriteGoodFile(_dir.BackupPath, 4);
        var before = _dir.Folder.FileNames();

        // A saving store would move the broken file aside at this point; with saving off, the
        // names and contents in the folder must stay as they are.
        var store = new FilePreferenceStore(_dir.Folder.Path, _dir.Warnings.Add, saving: false);
        store.SetInt("level", 9);
        store.EndFrame();
        store.Flush();

        // Changes still work in memory for the running game.
        Assert.Equal(9, store.GetInt("level"));
        Assert.Equal(before, _dir.Folder.FileNames());
        Assert.Equal("{ broken", File.ReadAllText(_dir.PrefsPath));
        // An ordinary store now recovers 4 from the backup, so the 9 never reached the disk.
        Assert.Equal(4, _dir.Open().GetInt("level"));
    }

    [Fact]
    public void Another_file_name_is_a_store_of_its_own_written_the_same_way()
    {
        var settings = new FilePreferenceStore(_dir.Folder.Path, _dir.Warnings.Add, "settings.json");
        settings.SetFloat("volume", 0.5f);
        settings.EndFrame();
        settings.SetFloat("volume", 0.25f);
        settings.EndFrame();
        // After two saves the file held 0.25 and its backup 0.5; breaking the file makes the
        // reopened store fall back to 0.5.
        File.WriteAllText(_dir.Folder.File("settings.json"), "{ broken");

        var reopened = new FilePreferenceStore(_dir.Folder.Path, _dir.Warnings.Add, "settings.json");

        Assert.Equal(0.5f, reopened.GetFloat("volume"));
        // The default prefs.json must not pick up keys from the other file.
        Assert.False(_dir.Open().HasKey("volume"));
        Assert.StartsWith("Settings file", Assert.Single(_dir.Warnings));
        Assert.Contains("settings.json.bak", _dir.Warnings[0]);
    }
}
