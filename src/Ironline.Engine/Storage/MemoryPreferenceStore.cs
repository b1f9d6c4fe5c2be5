namespace Ironline.Engine;

/// <summary>
/// Preferences kept in memory only: the store of tests and the base of the file store. Each key holds one
/// kind; setting another kind replaces the entry, and reading it as the wrong kind gives the default.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _entries = new(StringComparer.Ordinal);

    /// <summary>Bumped by every call that really changed an entry.</summary>
    internal long Version { get; private set; }

    internal IReadOnlyDictionary<string, PreferenceValue> Entries => _entries;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.Int : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.Float : defaultValue;

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var v) ? v.Text! : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.Remove(key)) Version++;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        Version++;
    }

    /// <summary>Nothing to persist.</summary>
    public void EndFrame()
    {
    }

    /// <summary>Nothing to persist.</summary>
    public void Flush()
    {
    }

    /// <summary>Replaces every entry with <paramref name="entries"/> without counting it as a change.</summary>
    internal void Load(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        _entries.Clear();
        foreach (var (key, value) in entries) _entries[key] = value;
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old.Equals(value)) return;
        _entries[key] = value;
        Version++;
    }
}
