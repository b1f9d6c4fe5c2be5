namespace Ironline.Engine;

/// <summary>
/// The player's settings, apart from the game's progress: read by the host (window, sound) and by the game
/// (steering, effects). Values always lie within their definition; a change is seen by readers at once and
/// raises <see cref="Changed"/>.
/// </summary>
public interface ISettings
{
    IReadOnlyList<SettingDefinition> Definitions { get; }

    bool GetBool(string key);

    float GetFloat(string key);

    string GetChoice(string key);

    /// <summary>Sets a toggle; an unknown key or a key of another kind is an <see cref="ArgumentException"/>.</summary>
    void SetBool(string key, bool value);

    /// <summary>Sets a slider; a value outside its range is an <see cref="ArgumentOutOfRangeException"/> naming the key.</summary>
    void SetFloat(string key, float value);

    /// <summary>Sets a choice; a value not among its choices is an <see cref="ArgumentException"/> naming the key.</summary>
    void SetChoice(string key, string value);

    /// <summary>Raised with the key after a value changed.</summary>
    event Action<string>? Changed;

    /// <summary>Called by the runtime at the end of every frame; a store that changed persists itself here.</summary>
    void EndFrame();

    /// <summary>Persists any pending change now (on exit).</summary>
    void Flush();
}
