using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The game's own settings, beside the host's: steering feel and the effects a player may turn off.</summary>
public static class GameSettings
{
    public const string DragSensitivity = "DragSensitivity";
    public const string ScreenShake = "ScreenShake";
    public const string Flashes = "Flashes";
    public const string DamageNumbers = "DamageNumbers";
    public const string DoubleSpeed = "DoubleSpeed";

    /// <summary>"Mouse X" per pixel of drag at sensitivity 1, as the steering was tuned.</summary>
    public const float BaseAxisScale = 0.1f;

    /// <summary>Every setting the settings screen offers, host's first.</summary>
    public static IReadOnlyList<SettingDefinition> Definitions { get; } = HostSettings.Definitions.Concat(new[]
    {
        SettingDefinition.Slider(DragSensitivity, "DRAG SENSITIVITY", 1f, 0.5f, 2f, 0.1f),
        SettingDefinition.Toggle(ScreenShake, "SCREEN SHAKE", true),
        SettingDefinition.Toggle(Flashes, "FLASHES", true),
        SettingDefinition.Toggle(DamageNumbers, "DAMAGE NUMBERS", true),
        SettingDefinition.Toggle(DoubleSpeed, "BATTLE SPEED X2", false),
    }).ToArray();
}
