using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>
/// This run's hold on the data folder: the lock that keeps a second instance from interleaving its saves,
/// the progress store and the analytics log. Opened before the window, so that every problem with the
/// folder ends in one line before anything is drawn.
/// </summary>
public sealed class DataSession : IDisposable
{
    private readonly DataFolderLock? _lock;
    private readonly LocalAnalyticsService? _log;

    private DataSession(DataFolderLock? folderLock, FilePreferenceStore preferences, IAnalyticsService analytics, IRecordFiles records)
    {
        _lock = folderLock;
        Records = records;
        Preferences = preferences;
        Analytics = analytics;
        _log = analytics as LocalAnalyticsService;
    }

    public FilePreferenceStore Preferences { get; }

    public IAnalyticsService Analytics { get; }

    /// <summary>The statistics file and the analytics log, read and written in the same folder.</summary>
    public IRecordFiles Records { get; }

    /// <summary>Locks the folder (unless nothing is to be saved) and opens the progress and the analytics log.</summary>
    /// <exception cref="IOException">The folder is in use or the progress cannot be opened; the message is one line for the player.</exception>
    public static DataSession Open(string dataDir, bool noSave, Action<string> warn)
    {
        if (noSave)
        {
            var readOnly = OpenPreferences(dataDir, saving: false, warn);
            return new DataSession(null, readOnly, new NullAnalyticsService(), new FolderRecordFiles(dataDir, warn, saving: false));
        }
        DataFolderLock? taken;
        try
        {
            taken = DataFolderLock.TryTake(dataDir);
        }
        catch (IOException e)
        {
            throw new IOException(e.Message + "; start with --no-save to play without saving", e);
        }
        var folderLock = taken
            ?? throw new IOException($"the data folder '{dataDir}' is in use by another running Ironline; close that one first, or start with --no-save to play without saving");
        try
        {
            var preferences = OpenPreferences(dataDir, saving: true, warn);
            if (!preferences.Saving) warn("this run does not save its progress (see above)");
            return new DataSession(folderLock, preferences, new LocalAnalyticsService(dataDir, warn: warn), new FolderRecordFiles(dataDir, warn));
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        _log?.Dispose();
        _lock?.Dispose();
    }

    private static FilePreferenceStore OpenPreferences(string dataDir, bool saving, Action<string> warn)
    {
        try
        {
            return new FilePreferenceStore(dataDir, warn, FilePreferenceStore.FileName, saving);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the saved progress cannot be opened: {e.Message} Move the file away to start afresh, or start with --no-save.", e);
        }
    }
}
