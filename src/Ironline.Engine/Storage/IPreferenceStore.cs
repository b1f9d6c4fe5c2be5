namespace Ironline.Engine;

/// <summary>
/// Key-value store behind <see cref="PlayerPrefs"/>: 32-bit int, 32-bit float and text entries under
/// case-sensitive keys. Writes are visible to reads at once; persisting them is the store's business.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Called by the runtime at the end of every frame; a store that changed persists itself here.</summary>
    void EndFrame();

    /// <summary>Persists any pending change now (on exit).</summary>
    void Flush();
}
