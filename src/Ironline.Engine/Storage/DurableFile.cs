using System.Globalization;

namespace Ironline.Engine;

/// <summary>
/// One of the player's files that must survive kills, full disks and hand edits. <see cref="Write"/> replaces it
/// atomically (temporary file, flush, rename) and keeps the previous copy as <c>.bak</c>; <see cref="Load{T}"/>
/// reads the newest good copy, moving a damaged one aside (never deleting it). Every problem reaches the warn
/// callback as one line; only a file that can be neither read nor replaced by a good copy is an error.
/// </summary>
public sealed class DurableFile
{
    private readonly Action<string> _warn;
    private readonly Func<DateTime> _utcNow;
    private bool _writeFailing;
    private bool _backupFailing;

    /// <param name="path">The file.</param>
    /// <param name="label">What the file holds, for messages ("Preferences", "Settings").</param>
    /// <param name="warn">Hears every problem, one line each.</param>
    public DurableFile(string path, string label, Action<string> warn)
        : this(path, label, warn, () => DateTime.UtcNow)
    {
    }

    internal DurableFile(string path, string label, Action<string> warn, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        Label = label;
        _warn = warn;
        _utcNow = utcNow;
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string TempPath => FilePath + ".tmp";

    public string Label { get; }

    /// <summary>
    /// Reads the newest good copy: the file, else a finished temporary file left by a kill, else the backup.
    /// <paramref name="parse"/> turns the bytes into a value and may throw anything: a copy it rejects is damaged.
    /// With <paramref name="touch"/> false nothing on disk is moved (a session that never saves).
    /// </summary>
    /// <exception cref="IOException">No good copy can be loaded and the file cannot be safely replaced.</exception>
    public DurableLoad<T> Load<T>(Func<byte[], T> parse, bool touch = true) where T : class
    {
        var main = Read(FilePath, parse);
        if (main.Value is not null) return new DurableLoad<T>(main.Value, FromBackup: false, Writable: touch);

        // While the file is still in place (unreadable, or damaged and stuck), a save would overwrite it.
        bool inTheWay = false;
        string why;
        if (main.Unreadable is not null)
        {
            why = $"{Label} file '{FilePath}' cannot be read ({main.Unreadable})";
            inTheWay = true;
        }
        else if (main.Damaged is not null)
        {
            why = $"{Label} file '{FilePath}' is damaged ({main.Damaged})";
            if (touch) inTheWay = !MoveAside(FilePath, ref why);
        }
        else
        {
            var temp = Read(TempPath, parse);
            if (temp.Value is not null)
            {
                _warn($"{Label} file '{FilePath}' is missing; recovered the unfinished save '{TempPath}'.");
                return new DurableLoad<T>(temp.Value, FromBackup: true, Writable: touch);
            }
            if (!File.Exists(BackupPath) && !Directory.Exists(BackupPath)) return new DurableLoad<T>(null, false, touch);
            why = $"{Label} file '{FilePath}' is missing";
        }
        return FromBackup(parse, why, inTheWay, touch);
    }

    private DurableLoad<T> FromBackup<T>(Func<byte[], T> parse, string why, bool inTheWay, bool touch) where T : class
    {
        bool writable = touch && !inTheWay;
        var backup = Read(BackupPath, parse);
        if (backup.Value is not null)
        {
            string keep = touch && inTheWay ? " without saving, so that the file stays as it is" : "";
            _warn($"{why}; playing on from the backup '{BackupPath}'{keep}.");
            return new DurableLoad<T>(backup.Value, FromBackup: true, Writable: writable);
        }
        bool noBackup = backup.Damaged is null && backup.Unreadable is null;
        string backupWhy = noBackup ? "there is no backup"
            : backup.Unreadable is not null ? $"the backup '{BackupPath}' cannot be read ({backup.Unreadable})"
            : $"the backup '{BackupPath}' is damaged too ({backup.Damaged})";
        if (touch && (inTheWay || backup.Unreadable is not null)) throw new IOException($"{why}, and {backupWhy}.");
        if (touch && backup.Damaged is not null)
        {
            if (!TryMoveAside(BackupPath, out string aside, out string? refused))
                throw new IOException($"{why}, and {backupWhy} and cannot be moved aside ({refused}).");
            backupWhy += $", moved it to '{aside}'";
        }
        _warn($"{why}; {backupWhy}; starting afresh.");
        return new DurableLoad<T>(null, false, writable);
    }

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>, keeping the old one as the backup. A failure is a
    /// warning (once until a write works again) and leaves the old file whole; a backup that cannot be refreshed
    /// never stops the file itself from being written.
    /// </summary>
    /// <returns>Whether the file now holds <paramref name="bytes"/>.</returns>
    public bool Write(byte[] bytes)
    {
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // On disk before the rename, or a power cut could leave a renamed but empty file.
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath)) ReplaceKeepingBackup();
            else File.Move(TempPath, FilePath, overwrite: true);
            _writeFailing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!_writeFailing) _warn($"Could not save {Label.ToLowerInvariant()} to '{FilePath}' ({MessageValue.Cut(e.Message, MessageValue.ReasonLength)}); will try again on the next change.");
            _writeFailing = true;
            TryDelete(TempPath); // a half-written copy only takes space a full disk lacks
            return false;
        }
    }

    private void ReplaceKeepingBackup()
    {
        try
        {
            // The file never goes missing here: the old file is linked (or renamed) to the backup and the
            // temporary file renamed over it in one step.
            File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            _backupFailing = false;
            return;
        }
        catch (Exception e) when (e is IOException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            // Some file systems refuse the link or the replace; a copied backup is as good, just slower.
            try
            {
                File.Copy(FilePath, BackupPath, overwrite: true);
                _backupFailing = false;
            }
            catch (Exception copy) when (copy is IOException or UnauthorizedAccessException)
            {
                if (!_backupFailing) _warn($"Could not refresh the backup '{BackupPath}' ({MessageValue.Cut(copy.Message, MessageValue.ReasonLength)}); saving without it.");
                _backupFailing = true;
            }
        }
        File.Move(TempPath, FilePath, overwrite: true);
    }

    private readonly record struct ReadResult<T>(T? Value, string? Damaged, string? Unreadable);

    private static ReadResult<T> Read<T>(string path, Func<byte[], T> parse) where T : class
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) return new ReadResult<T>(null, null, "it is a folder, not a file");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new ReadResult<T>(null, null, MessageValue.Cut(e.Message, MessageValue.ReasonLength));
        }
        if (bytes.Length == 0) return new ReadResult<T>(null, "the file is empty", null);
        try
        {
            return new ReadResult<T>(parse(bytes), null, null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the reader trips on (bad JSON, a lone surrogate, a wrong kind), the copy is unusable.
            return new ReadResult<T>(null, MessageValue.Cut(e.Message, MessageValue.ReasonLength), null);
        }
    }

    /// <summary>Moves a damaged copy aside, telling in <paramref name="why"/> where it went or why it stays.</summary>
    private bool MoveAside(string path, ref string why)
    {
        if (TryMoveAside(path, out string aside, out string? refused))
        {
            why += $"; moved it to '{aside}'";
            return true;
        }
        why += $" and cannot be moved aside ({refused})";
        return false;
    }

    private bool TryMoveAside(string path, out string target, out string? refused)
    {
        string stamp = _utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            refused = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refused = MessageValue.Cut(e.Message, MessageValue.ReasonLength);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; it is only ever read when the file itself is missing, and then it fails to parse.
        }
    }
}
