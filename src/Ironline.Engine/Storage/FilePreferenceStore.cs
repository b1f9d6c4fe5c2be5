using System.Globalization;
using System.Text.Json;

namespace Ironline.Engine;

/// <summary>
/// Preferences kept in a JSON file (<c>prefs.json</c> unless named otherwise) in a folder. Reads and writes go to
/// memory; the file is rewritten at the end of a frame that changed something, atomically, so a crash or kill at
/// any moment leaves either the old file or the new one. A damaged file is moved aside (never deleted) and the
/// previous good copy used; a failed save is a warning and is tried again on the next change.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    /// <summary>Name of the preferences file in the folder.</summary>
    public const string FileName = "prefs.json";

    private const int FormatVersion = 1;

    private readonly MemoryPreferenceStore _values = new();
    private readonly DurableFile _file;
    private readonly Action<string> _warn;
    private long _savedVersion;
    private long _failedVersion = -1;

    /// <summary>Opens (or starts) the preferences in a folder, creating the folder if needed.</summary>
    /// <param name="folder">The data folder.</param>
    /// <param name="warn">Hears about damaged files and failed writes; by default they go to stderr.</param>
    /// <param name="fileName">The file in the folder; another name makes another store written the same way.</param>
    /// <param name="saving">False reads the file without ever touching the folder (a session that saves nothing).</param>
    /// <exception cref="IOException">No good copy can be read and the file cannot be safely replaced; the message says which file and why.</exception>
    public FilePreferenceStore(string folder, Action<string>? warn = null, string fileName = FileName, bool saving = true)
        : this(folder, warn, fileName, saving, () => DateTime.UtcNow)
    {
    }

    internal FilePreferenceStore(string folder, Action<string>? warn, string fileName, bool saving, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        _warn = warn ?? (message => Console.Error.WriteLine(message));
        Folder = Path.GetFullPath(folder);
        if (saving) Directory.CreateDirectory(Folder);
        FilePath = Path.Combine(Folder, fileName);
        string label = fileName == FileName ? "Preferences" : char.ToUpperInvariant(fileName[0]) + Path.GetFileNameWithoutExtension(fileName)[1..];
        _file = new DurableFile(FilePath, label, _warn, utcNow);
        Open(saving);
    }

    /// <summary>The folder holding the file.</summary>
    public string Folder { get; }

    /// <summary>Full path of the file.</summary>
    public string FilePath { get; }

    /// <summary>False when this session never writes the file (asked not to, or a file that must be kept is in the way).</summary>
    public bool Saving { get; private set; }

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

    /// <summary>Writes the file if anything changed since the last write; after a failed write, only once something changes again.</summary>
    public void EndFrame()
    {
        if (Dirty && _values.Version != _failedVersion) Write();
    }

    /// <summary>Writes the file now if anything changed since the last write.</summary>
    public void Flush()
    {
        if (Dirty) Write();
    }

    private void Open(bool saving)
    {
        var loaded = _file.Load(ParseFile, touch: saving);
        Saving = loaded.Writable;
        if (loaded.Value is null) return;
        _values.Load(loaded.Value);
        // Recovered values are not in the file yet, so the next end of frame writes them there.
        if (loaded.FromBackup) _savedVersion = _values.Version - 1;
    }

    private static Dictionary<string, PreferenceValue> ParseFile(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (Parse(doc.RootElement, out var entries) is { } problem) throw new InvalidDataException(problem);
        return entries;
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
            // The store never writes a key twice: a repeat means the file was not written by it.
            if (entries.ContainsKey(entry.Name)) return $"entry \"{MessageValue.Cut(entry.Name)}\" is given twice";
            var e = entry.Value;
            if (e.ValueKind != JsonValueKind.Object
                || !e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
                || !e.TryGetProperty("value", out var value))
                return $"entry \"{MessageValue.Cut(entry.Name)}\" needs a \"type\" and a \"value\"";
            PreferenceValue? parsed = type.GetString() switch
            {
                "int" => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? PreferenceValue.Of(i) : null,
                "float" => ParseFloat(value) is { } f ? PreferenceValue.Of(f) : null,
                "string" => value.ValueKind == JsonValueKind.String ? PreferenceValue.Of(value.GetString()!) : null,
                _ => null,
            };
            if (parsed is null)
                return $"entry \"{MessageValue.Cut(entry.Name)}\" has type \"{MessageValue.Cut(type.GetString()!)}\" but value {MessageValue.Cut(value.GetRawText())}";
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
        if (!Saving) return;
        long version = _values.Version;
        byte[] bytes;
        try
        {
            bytes = Serialize();
        }
        catch (ArgumentException e)
        {
            // A text the game set that JSON cannot hold (a lone surrogate): the file keeps its last good state.
            if (_failedVersion < 0) _warn($"Could not save preferences to '{FilePath}' ({MessageValue.Cut(e.Message)}).");
            _failedVersion = version;
            return;
        }
        if (_file.Write(bytes))
        {
            _savedVersion = version;
            _failedVersion = -1;
        }
        else
        {
            _failedVersion = version;
        }
    }
}
