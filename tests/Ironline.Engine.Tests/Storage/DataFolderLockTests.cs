/*
 * Checks that a data folder can be held by one holder at a time through a lock file. TryTake
 * returns a holder, returns null when the folder is already held, and throws when the lock file
 * cannot be made. Disposing the holder releases the folder, so the order of the using scopes
 * matters here.
 */
namespace Ironline.Engine.Tests;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_folder_is_held_by_one_holder_until_it_lets_go()
    {
        using (var first = DataFolderLock.TryTake(_folder.Path))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(_folder.Path));
        }

        using var again = DataFolderLock.TryTake(_folder.Path);
        Assert.NotNull(again);
    }

    [Fact]
    public void Another_folder_is_not_held()
    {
        using var other = new TempFolder();
        using var first = DataFolderLock.TryTake(_folder.Path);

        using var second = DataFolderLock.TryTake(other.Path);

        Assert.NotNull(second);
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_file_is_a_clear_error()
    {
        // A directory with a file in it occupies the lock file's path, so it can neither be opened
        // as a file nor removed by a plain delete.
        Directory.CreateDirectory(_folder.File(DataFolderLock.FileName));
        File.WriteAllText(Path.Combine(_folder.File(DataFolderLock.FileName), "x"), "");

        var error = Assert.Throws<IOException>(() => DataFolderLock.TryTake(_folder.Path));

        Assert.Contains(_folder.Path, error.Message);
    }
}
