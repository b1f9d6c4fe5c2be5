using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The feel settings read from the player's settings store; a switch the store lacks counts as its default.</summary>
public sealed class SettingsFeel(ISettings settings) : IFeelSettings
{
    public bool DamageNumbers => Get(GameSettings.DamageNumbers, true);

    public bool Flashes => Get(GameSettings.Flashes, true);

    public bool ScreenShake => Get(GameSettings.ScreenShake, true);

    public bool DoubleSpeed
    {
        get => Get(GameSettings.DoubleSpeed, false);
        set
        {
            if (Has(GameSettings.DoubleSpeed)) settings.SetBool(GameSettings.DoubleSpeed, value);
        }
    }

    private bool Get(string key, bool fallback) => Has(key) ? settings.GetBool(key) : fallback;

    private bool Has(string key)
    {
        // By index: a foreach over the list's interface would box its enumerator at every read.
        var definitions = settings.Definitions;
        for (int i = 0; i < definitions.Count; i++)
            if (definitions[i].Key == key) return true;
        return false;
    }
}
