using System.Globalization;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The small facade over the preferences store, and the catalogue of every key the game reads or writes.
/// Per-object keys are a prefix directly followed by a scene object's name (<see cref="KeyFor"/>).
/// </summary>
public static class SaveData
{
    // Position in the level sequence (kept by the progress reset).
    public const string CurrentSceneIndexLevel = "CurrentLevelSceneIndex";
    public const string CurrentWave = "WaveLevelPlug";
    public const string CurrentLevel = "CurrentLevel";
    public const string LevelCompletePrefs = "LevelComplete";
    public const string Islevelloop = "IsLevelLoop";

    // Wallet and one-time hints (kept by the progress reset).
    public const string MONEY = "MONEY";
    public const string IsShow = "IShow";
    public const string IsShowStydy = "IShowStydy";

    // Per level scene (wiped by the progress reset).
    public const string SHOP_ACTIVATOR = "SHOP_ACTIVATOR";
    public const string PLAYER_HELTH = "PLAYER_HELTH";
    public const string KEY_TOTAL_EXPERIENS = "TOTAL_EXPERIENS";
    public const string KEY_CURRENT_EXPERIENS = "CURRENT_EXPERIENS";
    public const string KEY_PLAYER_LEVEL = "PLAYER_LEVEL";
    public const string KEY_VALUE_ATTACK_SKILL_USED = "KEY_VALUE_ATTACK_SKILL_USED";
    public const string KEY_VALUE_DEFENS_SKILL_USED = "KEY_VALUE_DEFENS_SKILL_USED";
    public const string KEY_DRONE_UPGRADE = "KEY_DRONE_UPGRADE";
    public const string KEY_MORTAR_UPGRADE = "KEY_MORTAR_UPGRADE";

    // Prefixes of per-object keys.
    public const string KEY_PRICE = "KEY_PRICE";
    public const string KEY_PERCENT = "KEY_PERCENT";
    public const string KEY_DAMAGE = "KEY_DAMAGE";
    public const string KEY_BETWEEN_SHOOT = "KEY_BETWEEN_SHOOT";
    public const string KEY_SCALE = "KEY_SCALE";
    public const string KEY_CURRENT_VALUE = "KEY_CURRENT_VALUE";
    public const string KEY_CURRENT_COUNT_UPGARDE = "KEY_CURRENT_COUNT_UPGARDE";
    public const string KEY_CHOISE = "KEY_CHOISE";
    public const string KEY_SELECTED = "KEY_SELECTED";
    public const string IsPlayKey = "IsPlayKey";

    /// <summary>Every fixed key of the catalogue, in catalogue order.</summary>
    public static IReadOnlyList<string> FixedKeys { get; } = new[]
    {
        CurrentSceneIndexLevel, CurrentWave, CurrentLevel, LevelCompletePrefs, Islevelloop, MONEY, IsShow,
        IsShowStydy, SHOP_ACTIVATOR, PLAYER_HELTH, KEY_TOTAL_EXPERIENS, KEY_CURRENT_EXPERIENS, KEY_PLAYER_LEVEL,
        KEY_VALUE_ATTACK_SKILL_USED, KEY_VALUE_DEFENS_SKILL_USED, KEY_DRONE_UPGRADE, KEY_MORTAR_UPGRADE,
    };

    /// <summary>The fixed keys the progress reset keeps.</summary>
    public static IReadOnlyList<string> KeptByReset { get; } = new[]
    {
        CurrentSceneIndexLevel, CurrentWave, CurrentLevel, LevelCompletePrefs, Islevelloop, MONEY, IsShow, IsShowStydy,
    };

    /// <summary>Every prefix of a per-object key.</summary>
    public static IReadOnlyList<string> PerObjectPrefixes { get; } = new[]
    {
        KEY_PRICE, KEY_PERCENT, KEY_DAMAGE, KEY_BETWEEN_SHOOT, KEY_SCALE, KEY_CURRENT_VALUE,
        KEY_CURRENT_COUNT_UPGARDE, KEY_CHOISE, KEY_SELECTED, IsPlayKey,
    };

    /// <summary>A per-object key: the prefix immediately followed by the object's name, no separator.</summary>
    public static string KeyFor(string prefix, string objectName) => prefix + objectName;

    public static void Save(string key, float value) => PlayerPrefs.SetFloat(key, value);

    /// <summary>Writes "True" or "False".</summary>
    public static void Save(string key, bool value) => PlayerPrefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void Save(string key, string value) => PlayerPrefs.SetString(key, value);

    /// <summary>A float entry; 0 when missing.</summary>
    public static float Load(string key) => PlayerPrefs.GetFloat(key, 0f);

    /// <summary>A float entry holding a whole number, truncated toward zero; <paramref name="missing"/> when absent.</summary>
    public static int LoadWhole(string key, int missing = 0) => PlayerPrefs.HasKey(key) ? (int)PlayerPrefs.GetFloat(key, 0f) : missing;

    /// <summary>True exactly when the text entry holds "True".</summary>
    public static bool LoadBool(string key) => PlayerPrefs.GetString(key, "") == bool.TrueString;

    public static string LoadString(string key) => PlayerPrefs.GetString(key, "");

    public static bool CheckKey(string key) => PlayerPrefs.HasKey(key);

    public static void DeleteKey(string key) => PlayerPrefs.DeleteKey(key);
}
