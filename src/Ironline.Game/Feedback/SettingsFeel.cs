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
        foreach (var d in settings.Definitions)
            if (d.Key == key) return true;
        return false;
    }
}
