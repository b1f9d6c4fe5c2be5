namespace Ironline.Engine;

/// <summary>
/// The player's saved settings and progress in the game running on this thread. Values are readable at
/// once after a set and reach disk at the end of the frame.
/// </summary>
public static class PlayerPrefs
{
    private static IPreferenceStore Store => GameRuntime.Current.Preferences;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes pending changes now instead of at the end of the frame.</summary>
    public static void Save() => Store.Flush();
}
