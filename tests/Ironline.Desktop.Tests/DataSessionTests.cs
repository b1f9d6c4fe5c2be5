/*
 * Checks that a data folder has one saving session at a time and that a session without saving
 * leaves it untouched. Each test works in a temporary folder of its own and collects the warnings
 * sessions raise. Sessions hold the folder until disposed, so the order in which they close is
 * part of what is tested.
 */
using Ironline.Engine;

namespace Ironline.Desktop.Tests;

public sealed class DataSessionTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the random name keeps tests from sharing a
    /// folder or its lock.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ironline-tests", Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    public DataSessionTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Sorted, because the file system promises no order and the lists are compared entry by entry.
    /// </summary>
    private string[] Files() => Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void A_second_session_on_the_folder_is_refused_with_the_folder_named_until_the_first_closes()
    {
        using (var first = DataSession.Open(_folder, noSave: false, _warnings.Add))
        {
            var e = Assert.Throws<IOException>(() => DataSession.Open(_folder, noSave: false, _warnings.Add));
            Assert.Contains(_folder, e.Message);
            Assert.Contains("--no-save", e.Message);
            Assert.DoesNotContain('\n', e.Message);

            // Opens while the first session still holds the folder: a session that doesn't save
            // needs no exclusive hold.
            using var watcher = DataSession.Open(_folder, noSave: true, _warnings.Add);
        }
        using var later = DataSession.Open(_folder, noSave: false, _warnings.Add);
        Assert.True(later.Preferences.Saving);
    }

    [Fact]
    public void A_session_without_saving_reads_the_progress_and_writes_nothing()
    {
        using (var first = DataSession.Open(_folder, noSave: false, _warnings.Add))
        {
            first.Preferences.SetInt("CurrentLevel", 4);
            first.Preferences.Flush();
        }
        // Taken after the first session has closed, so its own files are already settled.
        var before = Files();

        using (var session = DataSession.Open(_folder, noSave: true, _warnings.Add))
        {
            Assert.Equal(4, session.Preferences.GetInt("CurrentLevel"));
            session.Preferences.SetInt("CurrentLevel", 5);
            session.Preferences.Flush();
            session.Analytics.LevelStart(1);
        }

        Assert.Equal(before, Files());
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Progress_that_cannot_be_opened_is_one_line_and_lets_go_of_the_folder()
    {
        // A folder in the place of the preferences file makes opening it fail without touching
        // permissions.
        Directory.CreateDirectory(Path.Combine(_folder, FilePreferenceStore.FileName));

        var e = Assert.Throws<IOException>(() => DataSession.Open(_folder, noSave: false, _warnings.Add));

        Assert.Contains("prefs.json", e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // Getting the lock shows that the failed open released it; otherwise the folder would stay
        // blocked.
        using var free = DataFolderLock.TryTake(_folder);
        Assert.NotNull(free);
    }
}
