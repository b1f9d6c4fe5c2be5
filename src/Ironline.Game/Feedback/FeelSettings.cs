using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Settings held in memory: every effect on, normal speed, unless told otherwise.</summary>
public sealed class FeelSettings : IFeelSettings
{
    public bool DamageNumbers { get; set; } = true;

    public bool Flashes { get; set; } = true;

    public bool ScreenShake { get; set; } = true;

    public bool DoubleSpeed { get; set; }

    /// <summary>The feel settings bound in <paramref name="container"/>, else the player's settings of the running game.</summary>
    public static IFeelSettings From(DiContainer container) =>
        container.HasBinding(typeof(IFeelSettings)) ? container.Resolve<IFeelSettings>() : new SettingsFeel(GameRuntime.Current.Settings);
}
