namespace Ironline.Engine.Tests;

/// <summary>A throwaway data folder for the preferences file: the store opened on it, what it warned, and the paths of its copies.</summary>
public sealed class PreferenceFolder : IDisposable
{
    public TempFolder Folder { get; } = new();

    public List<string> Warnings { get; } = new();

    public string PrefsPath => Folder.File("prefs.json");

    public string BackupPath => Folder.File("prefs.json.bak");

    public string TempPath => Folder.File("prefs.json.tmp");

    public FilePreferenceStore Open() => new(Folder.Path, Warnings.Add);

    /// <summary>Writes a real store file holding level = <paramref name="level"/> at <paramref name="path"/>.</summary>
    public void WriteGoodFile(string path, int level)
    {
        using var other = new TempFolder();
        var store = new FilePreferenceStore(other.Path);
        store.SetInt("level", level);
        store.Flush();
        File.Copy(other.File("prefs.json"), path, overwrite: true);
    }

    public void Dispose() => Folder.Dispose();
}
