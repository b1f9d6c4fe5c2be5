/*
 * Checks what the preference store does when its file, temp file or backup is in a bad state. Each
 * test lays out these copies by hand, opens a store, and looks at the value played, the files left
 * behind and the warnings. Different level numbers in the copies reveal which one was read. A
 * damaged file is moved aside under a .corrupt- name; when that is impossible, the store plays the
 * backup without saving, or throws if there is none. All stores opened through the helper add to
 * the same warning list, so a later open can add to an earlier count.
 */
namespace Ironline.Engine.Tests;

/// <summary>A preferences file that is damaged, missing, half written, unreadable or cannot be written: the newest good copy is played and nothing is lost.</summary>
public sealed class PreferenceFileRecoveryTests : IDisposable
{
    private readonly PreferenceFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each row is a label and a file that must be rejected as a whole. Some are not JSON, and
    /// others parse but break the format: 3000000000 is above the int maximum of 2147483647, a
    /// repeated key leaves the value ambiguous, and an escaped lone surrogate is legal JSON syntax
    /// but not valid Unicode text.
    /// </summary>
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
        _dir.WriteGoodFile(_dir.BackupPath, 4);
        File.WriteAllText(_dir.PrefsPath, content);

        var store = _dir.Open();

        Assert.Equal(4, store.GetInt("level"));
        string warning = Assert.Single(_dir.Warnings);
        Assert.Contains(_dir.PrefsPath, warning);
        Assert.DoesNotContain('\n', warning);
        string aside = Assert.Single(Directory.GetFiles(_dir.Folder.Path, "prefs.json.corrupt-*"));
        // The copy set aside must keep the player's damaged text unchanged, so that it can still
        // be repaired by hand.
        Assert.Equal(content, File.ReadAllText(aside));
        // Until the next save only the backup and the copy set aside exist.
        Assert.False(File.Exists(_dir.PrefsPath), what);

        // The recovered values are written back, so the next start is clean.
        store.EndFrame();
        // Cleared so that the last check concerns only the reopening.
        _dir.Warnings.Clear();
        Assert.Equal(4, _dir.Open().GetInt("level"));
        Assert.Empty(_dir.Warnings);
    }

    [Fact]
    public void When_the_backup_is_damaged_too_both_are_kept_and_the_store_starts_empty()
    {
        File.WriteAllText(_dir.PrefsPath, "{ broken");
        File.WriteAllText(_dir.BackupPath, "[1, 2");

        var store = _dir.Open();

        Assert.False(store.HasKey("level"));
        // Two damaged files still give one warning, which names both.
        string warning = Assert.Single(_dir.Warnings);
        Assert.Contains(_dir.PrefsPath, warning);
        Assert.Contains(_dir.BackupPath, warning);
        var asides = _dir.Folder.FileNames().Where(n => n.Contains(".corrupt-")).ToArray();
        Assert.Equal(2, asides.Length);
        // The backup's copy keeps .bak in its name, which tells it apart from the main file's
        // copy.
        Assert.Single(asides, n => n.StartsWith("prefs.json.bak.corrupt-", StringComparison.Ordinal));

        store.SetInt("level", 1);
        store.EndFrame();
        Assert.Equal(1, _dir.Open().GetInt("level"));
    }

    [Fact]
    public void A_damaged_file_without_backup_starts_empty_and_says_so()
    {
        File.WriteAllText(_dir.PrefsPath, "nonsense");

        var store = _dir.Open();

        Assert.False(store.HasKey("level"));
        Assert.Contains("starting afresh", Assert.Single(_dir.Warnings));
        Assert.Single(Directory.GetFiles(_dir.Folder.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void Damaged_files_moved_aside_in_the_same_second_do_not_overwrite_each_other()
    {
        // The two opens normally fall within the same second, and the name given to a damaged file
        // carries the time only to the second. Without something more to tell the names apart, the
        // second move would clash with the first.
        File.WriteAllText(_dir.PrefsPath, "first");
        _dir.Open();
        File.WriteAllText(_dir.PrefsPath, "second");
        _dir.Open();

        // Sorted because GetFiles promises no order.
        var contents = Directory.GetFiles(_dir.Folder.Path, "prefs.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first", "second" }, contents);
    }

    [Fact]
    public void A_missing_file_is_recovered_from_a_finished_temp_file_before_the_backup()
    {
        // A complete temp file with no main file is a save that stopped just before its last step,
        // so its 9 is newer than the backup's 8.
        _dir.WriteGoodFile(_dir.TempPath, 9);
        _dir.WriteGoodFile(_dir.BackupPath, 8);

        var store = _dir.Open();

        Assert.Equal(9, store.GetInt("level"));
        Assert.Contains(_dir.TempPath, Assert.Single(_dir.Warnings));
        // No value was set, yet this frame must write: recovery itself counts as a change to save.
        store.EndFrame();
        Assert.Equal(9, new FilePreferenceStore(_dir.Folder.Path).GetInt("level"));
    }

    [Fact]
    public void A_missing_file_with_a_half_written_temp_file_falls_back_to_the_backup()
    {
        // Cut off in the middle of a word, so it cannot parse and the older but complete backup
        // wins.
        File.WriteAllText(_dir.TempPath, "{\"version\":1,\"entr");
        _dir.WriteGoodFile(_dir.BackupPath, 8);

        Assert.Equal(8, _dir.Open().GetInt("level"));
        Assert.Contains(_dir.BackupPath, Assert.Single(_dir.Warnings));
    }

    [Fact]
    public void A_leftover_temp_file_is_ignored_while_the_file_is_good()
    {
        _dir.WriteGoodFile(_dir.PrefsPath, 3);
        // The temp file matters only when the main file is missing; here its bad content must not
        // even cause a warning.
        File.WriteAllText(_dir.TempPath, "half");

        Assert.Equal(3, _dir.Open().GetInt("level"));
        Assert.Empty(_dir.Warnings);
    }

    [Fact]
    public void A_failing_write_warns_once_and_is_tried_again_on_the_next_change_and_on_flush()
    {
        var store = _dir.Open();
        // A directory where the temp file should go makes every write fail.
        Directory.CreateDirectory(_dir.TempPath);
        store.SetInt("level", 6);

        // The first frame tries and fails, the second has nothing new to try, and the flush tries
        // again and fails; together they give one warning.
        store.EndFrame();
        store.EndFrame();
        store.Flush();

        Assert.Contains(_dir.PrefsPath, Assert.Single(_dir.Warnings));
        Directory.Delete(_dir.TempPath);
        store.EndFrame();
        Assert.False(File.Exists(_dir.PrefsPath)); // nothing changed since the failure: no retry every frame
        // A new change makes the next frame try again, and the path is free by now.
        store.SetInt("level", 7);
        store.EndFrame();
        Assert.Equal(7, _dir.Open().GetInt("level"));

        // The same failure again, but this time no change follows it: the 8 stays pending after
        // the failed frame, and the flush alone has to save it.
        Directory.CreateDirectory(_dir.TempPath);
        store.SetInt("level", 8);
        store.EndFrame();
        Directory.Delete(_dir.TempPath);
        store.Flush(); // on exit the last change is tried once more
        Assert.Equal(8, _dir.Open().GetInt("level"));
    }

    [Fact]
    public void A_full_disk_is_a_warning_the_old_file_stays_whole_and_the_next_change_saves()
    {
        // On other systems the test returns here and passes without checking anything.
        if (!File.Exists("/dev/full")) return; // the full-disk device exists on Linux only
        var store = _dir.Open();
        store.SetInt("level", 1);
        store.EndFrame();
        // Every byte written through the link fails with "no space left"; the store removes its failed temp
        // file, so the disk is made full again before each try.
        void FillDisk()
        {
            // Creating a link where one already exists would throw, so a link still in place is
            // reused.
            if (!File.Exists(_dir.TempPath)) File.CreateSymbolicLink(_dir.TempPath, "/dev/full");
        }

        FillDisk();
        store.SetInt("level", 2);
        store.EndFrame();
        FillDisk();
        store.SetInt("level", 3);
        store.EndFrame();
        FillDisk();
        store.Flush();

        // Three failed saves give one warning.
        Assert.Contains("will try again", Assert.Single(_dir.Warnings));
        // Writes go to the temp file first, so the failures never touched the main file and it
        // still holds the 1 of the first save.
        Assert.Equal(1, _dir.Open().GetInt("level"));
        // A link left here could send the next save to the full device again.
        if (File.Exists(_dir.TempPath)) File.Delete(_dir.TempPath);
        store.SetInt("level", 4);
        store.EndFrame();
        Assert.Equal(4, _dir.Open().GetInt("level"));
    }

    [Fact]
    public void A_backup_that_cannot_be_refreshed_never_blocks_the_save()
    {
        _dir.WriteGoodFile(_dir.PrefsPath, 1);
        // A directory that is not empty can be neither replaced by a file nor removed by a plain
        // delete, so refreshing the backup fails on each save.
        Directory.CreateDirectory(_dir.BackupPath);
        File.WriteAllText(Path.Combine(_dir.BackupPath, "in the way"), "");
        var store = _dir.Open();

        store.SetInt("level", 2);
        store.EndFrame();
        store.SetInt("level", 3);
        store.EndFrame();

        Assert.Equal(3, _dir.Open().GetInt("level"));
        // Two saves and one more open have happened by now, with a single warning between them.
        Assert.Contains(_dir.BackupPath, Assert.Single(_dir.Warnings));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_plays_on_from_the_backup_without_saving()
    {
        _dir.WriteGoodFile(_dir.BackupPath, 4);
        // The path exists but cannot be read as a file, which is treated differently from a
        // missing file: nothing may be written over it.
        Directory.CreateDirectory(_dir.PrefsPath);

        var store = _dir.Open();
        store.SetInt("level", 5);
        store.EndFrame();
        store.Flush();

        // A new store reads the backup's 4 again, so the 5 was never saved.
        Assert.Equal(4, _dir.Open().GetInt("level"));
        Assert.False(store.Saving);
        Assert.True(Directory.Exists(_dir.PrefsPath));
        // The second open has added a warning of its own, so the first is taken by index instead
        // of asking for a single one.
        string warning = _dir.Warnings[0];
        Assert.Contains("cannot be read", warning);
        Assert.Contains(_dir.BackupPath, warning);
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
        // A fixed clock makes the name for the damaged file known in advance: 20:00:00 UTC ends it
        // in T200000Z, so the test can occupy that name.
        var now = new DateTime(2026, 12, 24, 20, 0, 0, DateTimeKind.Utc);
        if (damaged)
        {
            File.WriteAllText(_dir.PrefsPath, "{ broken");
            // Something already sits where the damaged file would go.
            Directory.CreateDirectory(_dir.PrefsPath + ".corrupt-20261224T200000Z");
            // The file inside keeps the directory from being removed or replaced to make room for
            // the move.
            File.WriteAllText(Path.Combine(_dir.PrefsPath + ".corrupt-20261224T200000Z", "x"), "");
        }
        else
        {
            Directory.CreateDirectory(_dir.PrefsPath);
        }

        // With no backup there is nothing to play, so the constructor throws. The error carries
        // the whole message, and the warning list stays empty.
        var error = Assert.Throws<IOException>(() => new FilePreferenceStore(_dir.Folder.Path, _dir.Warnings.Add, FilePreferenceStore.FileName, true, () => now));

        Assert.Contains(_dir.PrefsPath, error.Message);
        Assert.Contains("no backup", error.Message);
        Assert.DoesNotContain('\n', error.Message);
        // A failed move must leave the damaged file where it was, with its text intact.
        if (damaged) Assert.Equal("{ broken", File.ReadAllText(_dir.PrefsPath));
        Assert.Empty(_dir.Warnings);
        // The label only names the row in the test output; the discard counts as a use of the
        // parameter.
        _ = what;
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_kept_and_the_backup_played_without_saving()
    {
        var now = new DateTime(2026, 12, 24, 20, 0, 0, DateTimeKind.Utc);
        _dir.WriteGoodFile(_dir.BackupPath, 4);
        File.WriteAllText(_dir.PrefsPath, "{ broken");
        Directory.CreateDirectory(_dir.PrefsPath + ".corrupt-20261224T200000Z");
        File.WriteAllText(Path.Combine(_dir.PrefsPath + ".corrupt-20261224T200000Z", "x"), "");

        var store = new FilePreferenceStore(_dir.Folder.Path, _dir.Warnings.Add, FilePreferenceStore.FileName, true, () => now);
        Assert.Equal(4, store.GetInt("level"));
        // The change is accepted in memory, but the flush must not write it, since a save would
        // replace the only copy of the damaged text.
        store.SetInt("level", 5);
        store.Flush();

        Assert.False(store.Saving);
        Assert.Equal("{ broken", File.ReadAllText(_dir.PrefsPath));
        // The failed move and the switch to not saving are reported together, in one warning.
        Assert.Contains("without saving", Assert.Single(_dir.Warnings));
    }
}
