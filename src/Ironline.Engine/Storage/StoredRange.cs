namespace Ironline.Engine;

/// <summary>The values a stored number may sensibly hold, for one key or for every key with a prefix.</summary>
/// <param name="Key">The key, or the prefix of per-object keys.</param>
/// <param name="Min">Smallest sensible value.</param>
/// <param name="Max">Largest sensible value.</param>
/// <param name="IsPrefix">True when <paramref name="Key"/> is a prefix followed by an object's name.</param>
public readonly record struct StoredRange(string Key, double Min, double Max, bool IsPrefix = false)
{
    public bool Matches(string key) => IsPrefix ? key.StartsWith(Key, StringComparison.Ordinal) : key == Key;

    public bool Holds(double value) => double.IsFinite(value) && value >= Min && value <= Max;
}
