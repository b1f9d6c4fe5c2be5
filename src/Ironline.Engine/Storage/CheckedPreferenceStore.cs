using System.Globalization;

namespace Ironline.Engine;

/// <summary>
/// A preferences store whose numbers are checked when read: a stored int or float outside its
/// <see cref="StoredRange"/> (NaN, infinite, negative money, an impossible index) is removed with a one-line
/// warning naming the key, so the reader gets its own default and the game plays on. Texts and keys without
/// a range pass through unchanged; writes are never checked, since the game's own values are its business.
/// </summary>
public sealed class CheckedPreferenceStore : IPreferenceStore
{
    private readonly IPreferenceStore _inner;
    private readonly IReadOnlyList<StoredRange> _ranges;
    private readonly Action<string> _warn;

    public CheckedPreferenceStore(IPreferenceStore inner, IReadOnlyList<StoredRange> ranges, Action<string> warn)
    {
        _inner = inner;
        _ranges = ranges;
        _warn = warn;
    }

    /// <summary>The store underneath, unchecked.</summary>
    public IPreferenceStore Inner => _inner;

    public int GetInt(string key, int defaultValue = 0) => Sensible(key) ? _inner.GetInt(key, defaultValue) : defaultValue;

    public void SetInt(string key, int value) => _inner.SetInt(key, value);

    public float GetFloat(string key, float defaultValue = 0f) => Sensible(key) ? _inner.GetFloat(key, defaultValue) : defaultValue;

    public void SetFloat(string key, float value) => _inner.SetFloat(key, value);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetString(string key, string value) => _inner.SetString(key, value);

    /// <summary>False for an entry that held an impossible number: it is gone, so a reader testing for it uses its default.</summary>
    public bool HasKey(string key) => Sensible(key) && _inner.HasKey(key);

    public void DeleteKey(string key) => _inner.DeleteKey(key);

    public void DeleteAll() => _inner.DeleteAll();

    public void EndFrame() => _inner.EndFrame();

    public void Flush() => _inner.Flush();

    private bool Sensible(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        StoredRange? range = null;
        foreach (var r in _ranges)
            if (r.Matches(key)) { range = r; break; }
        if (range is not { } rule || Stored(key) is not { } value || rule.Holds(value)) return true;
        _warn($"Saved value \"{MessageValue.Cut(key)}\" = {MessageValue.Cut(Show(value))} is outside {Show(rule.Min)}..{Show(rule.Max)}; using its default.");
        _inner.DeleteKey(key);
        return false;
    }

    // The kind of an entry shows in whether two different defaults come back: only a missing or other kind gives the default.
    private double? Stored(string key)
    {
        int i = _inner.GetInt(key, 0);
        if (i == _inner.GetInt(key, 1)) return i;
        float f = _inner.GetFloat(key, 0f);
        if (BitConverter.SingleToInt32Bits(f) == BitConverter.SingleToInt32Bits(_inner.GetFloat(key, 1f))) return f;
        return null;
    }

    private static string Show(double value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
