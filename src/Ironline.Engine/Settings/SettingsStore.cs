using System.Globalization;
using System.Text.Json;

namespace Ironline.Engine;

/// <summary>
/// The player's settings in <c>settings.json</c> of the data folder (or in memory when there is no folder).
/// A value that is broken or out of range falls back to its default with one line naming the key, and stays in
/// the file as written until the player sets that key; keys this version does not know are kept as they were. Overrides from the command line win for
/// the run and are never written to the file. The file is rewritten at the end of a frame that changed a
/// value, atomically and with a backup (<see cref="DurableFile"/>), and the progress reset never touches it.
/// </summary>
public sealed class SettingsStore : ISettings
{
    public const string FileName = "settings.json";

    private readonly List<SettingDefinition> _definitions = new();
    private readonly Dictionary<string, SettingDefinition> _byKey = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _stored = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _overrides = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, string>> _unknown = new();
    private readonly Dictionary<string, string> _rejected = new(StringComparer.Ordinal);
    private readonly Action<string> _warn;
    private readonly DurableFile? _file;
    private bool _dirty;
    private bool _writable = true;

    /// <summary>Settings in memory only, at their defaults.</summary>
    public SettingsStore(IEnumerable<SettingDefinition> definitions) : this(definitions, null)
    {
    }

    /// <summary>
    /// Opens the settings of <paramref name="folder"/> (none: memory only); <paramref name="warn"/> hears about
    /// values that fell back and files that could not be read or written (by default, stderr). With
    /// <paramref name="saving"/> false the file is read and never written or moved.
    /// </summary>
    /// <exception cref="IOException">Neither the file nor its backup can be read, and the file cannot be safely replaced.</exception>
    public SettingsStore(IEnumerable<SettingDefinition> definitions, string? folder, Action<string>? warn = null, bool saving = true)
    {
        _warn = warn ?? (message => Console.Error.WriteLine(message));
        foreach (var d in definitions)
        {
            if (!_byKey.TryAdd(d.Key, d)) throw new ArgumentException($"Setting '{d.Key}' is defined twice.", nameof(definitions));
            _definitions.Add(d);
        }
        if (folder is null) return;
        Directory.CreateDirectory(folder);
        _file = new DurableFile(Path.Combine(Path.GetFullPath(folder), FileName), "Settings", _warn);
        Load(saving);
    }

    public IReadOnlyList<SettingDefinition> Definitions => _definitions;

    /// <summary>Full path of the file, or null in memory.</summary>
    public string? FilePath => _file?.FilePath;

    public event Action<string>? Changed;

    public SettingDefinition Definition(string key) =>
        _byKey.TryGetValue(key, out var d) ? d : throw new ArgumentException($"There is no setting '{key}'.", nameof(key));

    public bool GetBool(string key) => (bool)Value(key, SettingKind.Toggle);

    public float GetFloat(string key) => (float)Value(key, SettingKind.Slider);

    public string GetChoice(string key) => (string)Value(key, SettingKind.Choice);

    public void SetBool(string key, bool value) => Store(key, SettingKind.Toggle, value);

    public void SetFloat(string key, float value)
    {
        var d = Of(key, SettingKind.Slider);
        if (!(value >= d.Min && value <= d.Max))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Setting '{key}' takes {Number(d.Min)} to {Number(d.Max)}.");
        Store(key, SettingKind.Slider, value);
    }

    public void SetChoice(string key, string value)
    {
        var d = Of(key, SettingKind.Choice);
        if (d.IndexOf(value) < 0)
            throw new ArgumentException($"Setting '{key}' takes one of {string.Join(", ", d.Choices)}, not '{value}'.", nameof(value));
        Store(key, SettingKind.Choice, value);
    }

    /// <summary>
    /// A value from the command line: wins for this run and is not written back. Checked like a stored value;
    /// a later change on the settings screen replaces it.
    /// </summary>
    public void Override(string key, object value)
    {
        var d = Definition(key);
        object checkedValue = d.Kind switch
        {
            SettingKind.Toggle when value is bool => value,
            SettingKind.Slider when value is float f && f >= d.Min && f <= d.Max => f,
            SettingKind.Choice when value is string s && d.IndexOf(s) >= 0 => s,
            _ => throw new ArgumentException($"'{value}' is not a value of setting '{key}'.", nameof(value)),
        };
        _overrides[key] = checkedValue;
        Changed?.Invoke(key);
    }

    public void EndFrame()
    {
        if (_dirty) Write();
    }

    public void Flush() => EndFrame();

    private object Value(string key, SettingKind kind)
    {
        var d = Of(key, kind);
        if (_overrides.TryGetValue(key, out var o)) return o;
        if (_stored.TryGetValue(key, out var v)) return v;
        return Default(d);
    }

    // Boxed once: the battle reads its toggles many times a frame, and a fresh box each time would be garbage.
    private static readonly object s_true = true, s_false = false;

    private static object Default(SettingDefinition d) => d.Kind switch
    {
        SettingKind.Toggle => d.DefaultBool ? s_true : s_false,
        SettingKind.Slider => d.DefaultFloat,
        _ => d.DefaultChoice,
    };

    private SettingDefinition Of(string key, SettingKind kind)
    {
        var d = Definition(key);
        if (d.Kind != kind) throw new ArgumentException($"Setting '{key}' is a {d.Kind.ToString().ToLowerInvariant()}, not a {kind.ToString().ToLowerInvariant()}.", nameof(key));
        return d;
    }

    private void Store(string key, SettingKind kind, object value)
    {
        Of(key, kind);
        bool overridden = _overrides.Remove(key);
        _rejected.Remove(key);
        if (!overridden && _stored.TryGetValue(key, out var old) && old.Equals(value)) return;
        _stored[key] = value;
        _dirty = _file is not null;
        Changed?.Invoke(key);
    }

    private void Load(bool saving)
    {
        var loaded = _file!.Load(Parse, touch: saving);
        _writable = loaded.Writable;
        if (loaded.Value is null) return;
        foreach (var (key, value) in loaded.Value) Read(key, value);
        if (loaded.FromBackup) _dirty = true; // the file itself does not hold these yet
    }

    // A copy that is not a JSON object is damaged as a whole; a bad value is only that value's problem.
    private static List<KeyValuePair<string, JsonElement>> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"expected an object of settings, found {doc.RootElement.ValueKind}");
        return doc.RootElement.EnumerateObject().Select(p => new KeyValuePair<string, JsonElement>(p.Name, p.Value.Clone())).ToList();
    }

    private void Read(string name, JsonElement v)
    {
        if (!_byKey.TryGetValue(name, out var d))
        {
            _unknown.Add(new(name, v.GetRawText()));
            return;
        }
        object? value = d.Kind switch
        {
            SettingKind.Toggle => v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : null,
            SettingKind.Slider => v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && f >= d.Min && f <= d.Max ? f : null,
            _ => v.ValueKind == JsonValueKind.String && d.IndexOf(v.GetString()!) >= 0 ? v.GetString() : null,
        };
        if (value is null)
        {
            _warn($"{FileName}: \"{name}\" is {MessageValue.Cut(v.GetRawText())}, but it takes {Accepted(d)}; using {Shown(d)}.");
            _rejected[name] = v.GetRawText(); // kept as written until the player sets it, so a hand edit is never lost
            return;
        }
        _stored[name] = value;
    }

    private static string Accepted(SettingDefinition d) => d.Kind switch
    {
        SettingKind.Toggle => "true or false",
        SettingKind.Slider => $"a number from {Number(d.Min)} to {Number(d.Max)}",
        _ => "one of " + string.Join(", ", d.Choices.Select(c => "\"" + c + "\"")),
    };

    private static string Shown(SettingDefinition d) => d.Kind switch
    {
        SettingKind.Toggle => d.DefaultBool ? "true" : "false",
        SettingKind.Slider => Number(d.DefaultFloat),
        _ => "\"" + d.DefaultChoice + "\"",
    };

    private static string Number(float f) => f.ToString(CultureInfo.InvariantCulture);

    private void Write()
    {
        // A file kept because it could not be read stays as it is; the changes last for this run.
        if (!_writable || _file!.Write(Serialize())) _dirty = false;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var d in _definitions)
            {
                if (_rejected.TryGetValue(d.Key, out var raw))
                {
                    json.WritePropertyName(d.Key);
                    json.WriteRawValue(raw);
                    continue;
                }
                if (!_stored.TryGetValue(d.Key, out var v)) v = Default(d);
                switch (v)
                {
                    case bool b: json.WriteBoolean(d.Key, b); break;
                    case float f: json.WriteNumber(d.Key, MathF.Round(f, 4)); break;
                    default: json.WriteString(d.Key, (string)v); break;
                }
            }
            foreach (var (key, raw) in _unknown)
            {
                json.WritePropertyName(key);
                json.WriteRawValue(raw);
            }
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
