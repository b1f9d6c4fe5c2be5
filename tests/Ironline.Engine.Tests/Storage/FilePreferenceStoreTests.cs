namespace Ironline.Engine.Tests;

public sealed class FilePreferenceStoreTests : PreferenceStoreContract, IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _warnings = new();

    public void Dispose() => _folder.Dispose();

    protected override IPreferenceStore CreateStore() => Open();

    private FilePreferenceStore Open() => new(_folder.Path, _warnings.Add);

    private string PrefsPath => _folder.File("prefs.json");

    private string BackupPath => _folder.File("prefs.json.bak");

    private string TempPath => _folder.File("prefs.json.tmp");

    /// <summary>Writes a real store file holding level = <paramref name="level"/> at <paramref name="path"/>.</summary>
    private void WriteGoodFile(string path, int level)
    {
        using var other = new TempFolder();
        var store = new FilePreferenceStore(other.Path);
        store.SetInt("level", level);
        store.Flush();
        File.Copy(other.File("prefs.json"), path, overwrite: true);
    }

    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777217f, 1.17549435e-38f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_come_back_bit_for_bit_in_a_new_instance(float value)
    {
        var store = Open();
        store.SetFloat("f", value);
        store.EndFrame();

        float read = Open().GetFloat("f", 12345f);
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Fact]
    public void Every_kind_and_awkward_keys_survive_a_reopen()
    {
        var store = Open();
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetString("", "empty key");
        store.SetString("quote\"and\\slash", "line\nbreak \"quoted\" \u00e9\u4e2d\ud83d\ude80");
        store.SetString("blank", "");
        store.SetFloat("high.score", 1234.5f);
        store.EndFrame();

        var reopened = Open();
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal("empty key", reopened.GetString(""));
        Assert.Equal("line\nbreak \"quoted\" \u00e9\u4e2d\ud83d\ude80", reopened.GetString("quote\"and\\slash"));
        Assert.True(reopened.HasKey("blank"));
        Assert.Equal(1234.5f, reopened.GetFloat("high.score"));
        Assert.Equal(0, reopened.GetInt("high.score"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Deletes_and_kind_changes_are_saved_too()
    {
        var store = Open();
        store.SetInt("gone", 1);
        store.SetInt("kind", 2);
        store.SetInt("wiped", 3);
        store.EndFrame();
        store.DeleteKey("gone");
        store.SetString("kind", "two");
        store.EndFrame();

        var reopened = Open();
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal("two", reopened.GetString("kind"));
        Assert.Equal(0, reopened.GetInt("kind"));

        reopened.DeleteAll();
        reopened.Flush();
        Assert.False(Open().HasKey("wiped"));
    }

    [Fact]
    public void Values_reach_disk_only_at_the_end_of_a_frame_or_on_flush()
    {
        var store = Open();
        store.SetInt("a", 1);
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(0, Open().GetInt("a"));

        store.EndFrame();
        Assert.Equal(1, Open().GetInt("a"));

        store.SetInt("a", 2);
        store.Flush();
        Assert.Equal(2, Open().GetInt("a"));
    }

    [Fact]
    public void Nothing_is_written_when_nothing_changed()
    {
        // The file is removed behind the store's back: it only comes back if the store writes.
        var store = Open();
        store.SetInt("a", 1);
        store.SetFloat("b", float.NaN);
        store.EndFrame();
        File.Delete(PrefsPath);

        store.EndFrame();
        store.GetInt("a");
        store.SetInt("a", 1);
        store.SetFloat("b", float.NaN);
        store.DeleteKey("missing");
        store.EndFrame();
        store.Flush();
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("a", 2);
        store.EndFrame();
        Assert.True(File.Exists(PrefsPath));
    }

    [Fact]
    public void Opening_a_good_file_does_not_rewrite_it()
    {
        WriteGoodFile(PrefsPath, 5);
        var store = Open();
        File.Delete(PrefsPath);

        store.EndFrame();
        store.Flush();

        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(5, store.GetInt("level"));
    }

    [Fact]
    public void The_previous_file_is_kept_as_the_backup()
    {
        var store = Open();
        store.SetInt("level", 1);
        store.EndFrame();
        store.SetInt("level", 2);
        store.EndFrame();

        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, _folder.FileNames());
        File.Copy(BackupPath, PrefsPath, overwrite: true);
        Assert.Equal(1, Open().GetInt("level"));
    }

    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "garbage", "this is not json" },
        { "empty", "" },
        { "truncated", "{\"version\":1,\"entries\":{\"level\":{\"type\":\"int\",\"va" },
        { "array at the top", "[]" },
        { "no version", "{\"entries\":{}}" },
        { "future version", "{\"version\":2,\"entries\":{}}" },
        { "no entries", "{\"version\":1}" },
        { "int holding text", "{\"version\":1,\"entries\":{\"level\":{\"type\":\"int\",\"value\":\"three\"}}}" },
        { "int holding a fraction", "{\"version\":1,\"entries\":{\"level\":{\"type\":\"int\",\"value\":3.5}}}" },
        { "int out of range", "{\"version\":1,\"entries\":{\"level\":{\"type\":\"int\",\"value\":3000000000}}}" },
        { "float holding text", "{\"version\":1,\"entries\":{\"v\":{\"type\":\"float\",\"value\":\"loud\"}}}" },
        { "string holding a number", "{\"version\":1,\"entries\":{\"name\":{\"type\":\"string\",\"value\":7}}}" },
        { "unknown type", "{\"version\":1,\"entries\":{\"on\":{\"type\":\"bool\",\"value\":true}}}" },
        { "entry without value", "{\"version\":1,\"entries\":{\"level\":{\"type\":\"int\"}}}" },
        { "lone surrogate in a key", "{\"version\":1,\"entries\":{\"lev\\ud800el\":{\"type\":\"int\",\"value\":1}}}" },
        { "lone surrogate in a text", "{\"version\":1,\"entries\":{\"name\":{\"type\":\"string\",\"value\":\"a\\udc00\"}}}" },
        { "lone surrogate in a type", "{\"version\":1,\"entries\":{\"name\":{\"type\":\"\\ud800\",\"value\":1}}}" },
        { "key given twice", "{\"version\":1,\"entries\":{\"level\":{\"type\":\"int\",\"value\":1},\"level\":{\"type\":\"int\",\"value\":2}}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_the_backup_used(string what, string content)
    {
        WriteGoodFile(BackupPath, 4);
        File.WriteAllText(PrefsPath, content);

        var store = Open();

        Assert.Equal(4, store.GetInt("level"));
        string warning = Assert.Single(_warnings);
        Assert.Contains(PrefsPath, warning);
        Assert.DoesNotContain('\n', warning);
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(PrefsPath), what);

        // The recovered values are written back, so the next start is clean.
        store.EndFrame();
        _warnings.Clear();
        Assert.Equal(4, Open().GetInt("level"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void When_the_backup_is_damaged_too_both_are_kept_and_the_store_starts_empty()
    {
        File.WriteAllText(PrefsPath, "{ broken");
        File.WriteAllText(BackupPath, "[1, 2");

        var store = Open();

        Assert.False(store.HasKey("level"));
        string warning = Assert.Single(_warnings);
        Assert.Contains(PrefsPath, warning);
        Assert.Contains(BackupPath, warning);
        var asides = _folder.FileNames().Where(n => n.Contains(".corrupt-")).ToArray();
        Assert.Equal(2, asides.Length);
        Assert.Single(asides, n => n.StartsWith("prefs.json.bak.corrupt-", StringComparison.Ordinal));

        store.SetInt("level", 1);
        store.EndFrame();
        Assert.Equal(1, Open().GetInt("level"));
    }

    [Fact]
    public void A_damaged_file_without_backup_starts_empty_and_says_so()
    {
        File.WriteAllText(PrefsPath, "nonsense");

        var store = Open();

        Assert.False(store.HasKey("level"));
        Assert.Contains("starting afresh", Assert.Single(_warnings));
        Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void Damaged_files_moved_aside_in_the_same_second_do_not_overwrite_each_other()
    {
        File.WriteAllText(PrefsPath, "first");
        Open();
        File.WriteAllText(PrefsPath, "second");
        Open();

        var contents = Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first", "second" }, contents);
    }

    [Fact]
    public void A_missing_file_is_recovered_from_a_finished_temp_file_before_the_backup()
    {
        WriteGoodFile(TempPath, 9);
        WriteGoodFile(BackupPath, 8);

        var store = Open();

        Assert.Equal(9, store.GetInt("level"));
        Assert.Contains(TempPath, Assert.Single(_warnings));
        store.EndFrame();
        Assert.Equal(9, new FilePreferenceStore(_folder.Path).GetInt("level"));
    }

    [Fact]
    public void A_missing_file_with_a_half_written_temp_file_falls_back_to_the_backup()
    {
        File.WriteAllText(TempPath, "{\"version\":1,\"entr");
        WriteGoodFile(BackupPath, 8);

        Assert.Equal(8, Open().GetInt("level"));
        Assert.Contains(BackupPath, Assert.Single(_warnings));
    }

    [Fact]
    public void A_leftover_temp_file_is_ignored_while_the_file_is_good()
    {
        WriteGoodFile(PrefsPath, 3);
        File.WriteAllText(TempPath, "half");

        Assert.Equal(3, Open().GetInt("level"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_failing_write_warns_once_and_is_tried_again_on_the_next_change_and_on_flush()
    {
        var store = Open();
        // A directory where the temp file should go makes every write fail.
        Directory.CreateDirectory(TempPath);
        store.SetInt("level", 6);

        store.EndFrame();
        store.EndFrame();
        store.Flush();

        Assert.Contains(PrefsPath, Assert.Single(_warnings));
        Directory.Delete(TempPath);
        store.EndFrame();
        Assert.False(File.Exists(PrefsPath)); // nothing changed since the failure: no retry every frame
        store.SetInt("level", 7);
        store.EndFrame();
        Assert.Equal(7, Open().GetInt("level"));

        Directory.CreateDirectory(TempPath);
        store.SetInt("level", 8);
        store.EndFrame();
        Directory.Delete(TempPath);
        store.Flush(); // on exit the last change is tried once more
        Assert.Equal(8, Open().GetInt("level"));
    }

    [Fact]
    public void A_full_disk_is_a_warning_the_old_file_stays_whole_and_the_next_change_saves()
    {
        if (!File.Exists("/dev/full")) return; // the full-disk device exists on Linux only
        var store = Open();
        store.SetInt("level", 1);
        store.EndFrame();
        // Every byte written through the link fails with "no space left"; the store removes its failed temp
        // file, so the disk is made full again before each try.
        void FillDisk()
        {
            if (!File.Exists(TempPath)) File.CreateSymbolicLink(TempPath, "/dev/full");
        }

        FillDisk();
        store.SetInt("level", 2);
        store.EndFrame();
        FillDisk();
        store.SetInt("level", 3);
        store.EndFrame();
        FillDisk();
        store.Flush();

        Assert.Contains("will try again", Assert.Single(_warnings));
        Assert.Equal(1, Open().GetInt("level"));
        if (File.Exists(TempPath)) File.Delete(TempPath);
        store.SetInt("level", 4);
        store.EndFrame();
        Assert.Equal(4, Open().GetInt("level"));
    }

    [Fact]
    public void A_backup_that_cannot_be_refreshed_never_blocks_the_save()
    {
        WriteGoodFile(PrefsPath, 1);
        Directory.CreateDirectory(BackupPath);
        File.WriteAllText(Path.Combine(BackupPath, "in the way"), "");
        var store = Open();

        store.SetInt("level", 2);
        store.EndFrame();
        store.SetInt("level", 3);
        store.EndFrame();

        Assert.Equal(3, Open().GetInt("level"));
        Assert.Contains(BackupPath, Assert.Single(_warnings));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_plays_on_from_the_backup_without_saving()
    {
        WriteGoodFile(BackupPath, 4);
        Directory.CreateDirectory(PrefsPath);

        var store = Open();
        store.SetInt("level", 5);
        store.EndFrame();
        store.Flush();

        Assert.Equal(4, Open().GetInt("level"));
        Assert.False(store.Saving);
        Assert.True(Directory.Exists(PrefsPath));
        string warning = _warnings[0];
        Assert.Contains("cannot be read", warning);
        Assert.Contains(BackupPath, warning);
        Assert.Contains("without saving", warning);
    }

    public static TheoryData<string, bool> Unopenable => new()
    {
        { "a folder in place of the file", false },
        { "a damaged file that cannot be moved aside", true },
    };

    [Theory]
    [MemberData(nameof(Unopenable))]
    public void A_file_that_can_be_neither_read_nor_moved_aside_is_one_line_error_without_a_backup(string what, bool damaged)
    {
        var now = new DateTime(2026, 12, 24, 20, 0, 0, DateTimeKind.Utc);
        if (damaged)
        {
            File.WriteAllText(PrefsPath, "{ broken");
            // Something already sits where the damaged file would go.
            Directory.CreateDirectory(PrefsPath + ".corrupt-20261224T200000Z");
            File.WriteAllText(Path.Combine(PrefsPath + ".corrupt-20261224T200000Z", "x"), "");
        }
        else
        {
            Directory.CreateDirectory(PrefsPath);
        }

        var error = Assert.Throws<IOException>(() => new FilePreferenceStore(_folder.Path, _warnings.Add, FilePreferenceStore.FileName, true, () => now));

        Assert.Contains(PrefsPath, error.Message);
        Assert.Contains("no backup", error.Message);
        Assert.DoesNotContain('\n', error.Message);
        if (damaged) Assert.Equal("{ broken", File.ReadAllText(PrefsPath));
        Assert.Empty(_warnings);
        _ = what;
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_kept_and_the_backup_played_without_saving()
    {
        var now = new DateTime(2026, 12, 24, 20, 0, 0, DateTimeKind.Utc);
        WriteGoodFile(BackupPath, 4);
        File.WriteAllText(PrefsPath, "{ broken");
        Directory.CreateDirectory(PrefsPath + ".corrupt-20261224T200000Z");
        File.WriteAllText(Path.Combine(PrefsPath + ".corrupt-20261224T200000Z", "x"), "");

        var store = new FilePreferenceStore(_folder.Path, _warnings.Add, FilePreferenceStore.FileName, true, () => now);
        Assert.Equal(4, store.GetInt("level"));
        store.SetInt("level", 5);
        store.Flush();

        Assert.False(store.Saving);
        Assert.Equal("{ broken", File.ReadAllText(PrefsPath));
        Assert.Contains("without saving", Assert.Single(_warnings));
    }

    [Fact]
    public void A_store_that_does_not_save_reads_the_file_and_touches_nothing()
    {
        File.WriteAllText(PrefsPath, "{ broken");
        WriteGoodFile(BackupPath, 4);
        var before = _folder.FileNames();

        var store = new FilePreferenceStore(_folder.Path, _warnings.Add, saving: false);
        store.SetInt("level", 9);
        store.EndFrame();
        store.Flush();

        Assert.Equal(9, store.GetInt("level"));
        Assert.Equal(before, _folder.FileNames());
        Assert.Equal("{ broken", File.ReadAllText(PrefsPath));
        Assert.Equal(4, Open().GetInt("level"));
    }

    [Fact]
    public void Another_file_name_is_a_store_of_its_own_written_the_same_way()
    {
        var settings = new FilePreferenceStore(_folder.Path, _warnings.Add, "settings.json");
        settings.SetFloat("volume", 0.5f);
        settings.EndFrame();
        settings.SetFloat("volume", 0.25f);
        settings.EndFrame();
        File.WriteAllText(_folder.File("settings.json"), "{ broken");

        var reopened = new FilePreferenceStore(_folder.Path, _warnings.Add, "settings.json");

        Assert.Equal(0.5f, reopened.GetFloat("volume"));
        Assert.False(Open().HasKey("volume"));
        Assert.StartsWith("Settings file", Assert.Single(_warnings));
        Assert.Contains("settings.json.bak", _warnings[0]);
    }
}
