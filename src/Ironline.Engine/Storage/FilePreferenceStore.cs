using System.Globalization;
using System.Text.Json;

namespace Ironline.Engine;

/// <summary>
/// Preferences kept in <c>prefs.json</c> in a folder. Reads and writes go to memory; the file is rewritten at
/// the end of a frame that changed something, atomically, so a crash or kill at any moment leaves either the
/// old file or the new one. A damaged file is moved aside (never deleted) and the previous good copy used.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    /// <summary>Name of the preferences file in the folder.</summary>
    public const string FileName = "prefs.json";

    private const int FormatVersion = 1;

    private readonly MemoryPreferenceStore _values = new();
    private readonly Action<string> _warn;
    private long _savedVersion;
    private bool _writeFailing;

    /// <summary>
    /// Opens (or starts) the preferences in <paramref name="folder"/>, creating the folder if needed.
    /// <paramref name="warn"/> hears about damaged files and failed writes; by default they go to stderr.
    /// </summary>
    /// <exception cref="IOException">The folder or file cannot be read, or a damaged file cannot be moved aside.</exception>
    public FilePreferenceStore(string folder, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _warn = warn ?? (message => Console.Error.WriteLine(message));
        Folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(Folder);
        FilePath = Path.Combine(Folder, FileName);
        Open();
    }

    /// <summary>The folder holding the file.</summary>
    public string Folder { get; }

    /// <summary>Full path of <c>prefs.json</c>.</summary>
    public string FilePath { get; }

    private string TempPath => FilePath + ".tmp";

    private string BackupPath => FilePath + ".bak";

    private bool Dirty => _values.Version != _savedVersion;

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => _values.SetInt(key, value);

    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => _values.SetFloat(key, value);

    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public void SetString(string key, string value) => _values.SetString(key, value);

    public bool HasKey(string key) => _values.HasKey(key);

    public void DeleteKey(string key) => _values.DeleteKey(key);

    public void DeleteAll() => _values.DeleteAll();

    /// <summary>Writes the file if anything changed since the last write.</summary>
    public void EndFrame()
    {
        if (Dirty) Write();
    }

    /// <summary>Writes the file now if anything changed since the last write.</summary>
    public void Flush()
    {
        if (Dirty) Write();
    }

    private void Open()
    {
        var main = Read(FilePath);
        if (main.Entries is not null)
        {
            _values.Load(main.Entries);
            return;
        }

        bool backupExists = File.Exists(BackupPath);
        if (main.Problem is not null)
        {
            string aside = MoveAside(FilePath);
            _warn($"Preferences file '{FilePath}' is damaged ({main.Problem}); moved it to '{aside}'; "
                + (backupExists ? $"loading the backup '{BackupPath}'." : "no backup, starting with empty preferences."));
        }
        else
        {
            // No prefs.json: a kill between writing the temp file and renaming it leaves a finished temp
            // file that is newer than the backup; a half-written one simply fails to read and is ignored.
            var temp = Read(TempPath);
            if (temp.Entries is not null)
            {
                _warn($"Preferences file '{FilePath}' is missing; recovered the unfinished save '{TempPath}'.");
                LoadRecovered(temp.Entries);
                return;
            }
            if (backupExists) _warn($"Preferences file '{FilePath}' is missing; loading the backup '{BackupPath}'.");
        }

        if (!backupExists) return;
        var backup = Read(BackupPath);
        if (backup.Entries is not null)
        {
            LoadRecovered(backup.Entries);
            return;
        }
        if (backup.Problem is not null)
        {
            string aside = MoveAside(BackupPath);
            _warn($"Preferences backup '{BackupPath}' is damaged too ({backup.Problem}); moved it to '{aside}'; starting with empty preferences.");
        }
    }

    // Recovered values are not in prefs.json yet, so the next end of frame writes them there.
    private void LoadRecovered(Dictionary<string, PreferenceValue> entries)
    {
        _values.Load(entries);
        _savedVersion = _values.Version - 1;
    }

    private readonly record struct ReadResult(Dictionary<string, PreferenceValue>? Entries, string? Problem);

    private static ReadResult Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot read preferences file '{path}': {e.Message}", e);
        }
        if (bytes.Length == 0) return new ReadResult(null, "the file is empty");
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            return Parse(doc.RootElement, out var entries) is { } problem
                ? new ReadResult(null, problem)
                : new ReadResult(entries, null);
        }
        catch (JsonException e)
        {
            return new ReadResult(null, "not valid JSON: " + e.Message);
        }
    }

    private static string? Parse(JsonElement root, out Dictionary<string, PreferenceValue> entries)
    {
        entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        if (root.ValueKind != JsonValueKind.Object) return $"expected an object at the top, found {root.ValueKind}";
        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v))
            return "missing \"version\" number";
        if (v != FormatVersion) return $"unsupported version {v}";
        if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Object)
            return "missing \"entries\" object";

        foreach (var entry in list.EnumerateObject())
        {
            var e = entry.Value;
            if (e.ValueKind != JsonValueKind.Object
                || !e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
                || !e.TryGetProperty("value", out var value))
                return $"entry \"{entry.Name}\" needs a \"type\" and a \"value\"";
            PreferenceValue? parsed = type.GetString() switch
            {
                "int" => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? PreferenceValue.Of(i) : null,
                "float" => ParseFloat(value) is { } f ? PreferenceValue.Of(f) : null,
                "string" => value.ValueKind == JsonValueKind.String ? PreferenceValue.Of(value.GetString()!) : null,
                _ => null,
            };
            if (parsed is null) return $"entry \"{entry.Name}\" has type \"{type.GetString()}\" but value {value.GetRawText()}";
            entries[entry.Name] = parsed.Value;
        }
        return null;
    }

    private static float? ParseFloat(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number) return value.TryGetSingle(out float f) && float.IsFinite(f) ? f : null;
        // JSON has no NaN or infinities; those are written as their names.
        if (value.ValueKind == JsonValueKind.String)
            return value.GetString() switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                _ => null,
            };
        return null;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", FormatVersion);
            json.WriteStartObject("entries");
            foreach (var (key, value) in _values.Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                json.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        json.WriteString("type", "int");
                        json.WriteNumber("value", value.Int);
                        break;
                    case PreferenceKind.Float:
                        json.WriteString("type", "float");
                        if (float.IsFinite(value.Float)) json.WriteNumber("value", value.Float);
                        else json.WriteString("value", value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        json.WriteString("type", "string");
                        json.WriteString("value", value.Text);
                        break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Write()
    {
        long version = _values.Version;
        byte[] bytes = Serialize();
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
            _savedVersion = version;
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Warn once per run of failures; the next frame tries again since the store stays dirty.
            if (!_writeFailing) _warn($"Could not save preferences to '{FilePath}': {e.Message}");
            _writeFailing = true;
        }
    }

    private void ReplaceKeepingBackup()
    {
        try
        {
            // prefs.json never goes missing here: the old file is linked (or renamed) to the backup and the
            // temp file renamed over it in one step.
            File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
        }
        catch (Exception e) when (e is IOException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            // Some file systems refuse the hard link or the replace; a copied backup is as good, just slower.
            File.Copy(FilePath, BackupPath, overwrite: true);
            File.Move(TempPath, FilePath, overwrite: true);
        }
    }

    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Carrying on would overwrite the damaged file, and it may be all the player has left.
            throw new IOException($"Preferences file '{path}' is damaged and cannot be moved aside to '{target}': {e.Message}", e);
        }
        return target;
    }
}
