namespace Ironline.Engine;

/// <summary>
/// Exclusive hold on a data folder for one running game, so that two instances never interleave their saves.
/// The hold is a lock file kept open without sharing: the system drops it when the process ends, even on a
/// kill, so a stale file never locks anyone out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file in the folder.</summary>
    public const string FileName = "ironline.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream, string folder)
    {
        _stream = stream;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>Takes the folder, or returns null when another process (or another holder here) has it.</summary>
    /// <exception cref="IOException">The lock file cannot be created for another reason; the message says why.</exception>
    public static DataFolderLock? TryTake(string folder)
    {
        string full = Path.GetFullPath(folder);
        string path = Path.Combine(full, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), full);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the data folder '{full}' cannot be locked for this run ({MessageValue.Cut(e.Message, MessageValue.ReasonLength)})", e);
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    // The runtime's lock for an unshared file fails with "would block" (11 on Linux, 35 on macOS) where another
    // descriptor holds it, and with a sharing or lock violation (32, 33) on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.GetType() == typeof(IOException) && (e.HResult & 0xFFFF) is 11 or 32 or 33 or 35;
}
