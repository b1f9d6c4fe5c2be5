/*
 * Declares the host's settings as data for a settings store, and reads two of them back through
 * ISettings. InterfaceScaleOf looks for its definition first, since SettingsStore throws on an
 * unknown key; FrameCap does not, so its settings must define FrameRateCap.
 */
namespace Ironline.Engine;

/// <summary>The settings every host reads: sound, window, frame pacing and the interface's size.</summary>
public static class HostSettings
{
    /// <summary>
    /// Keys are also the names in settings.json, matched by exact case; after a rename, a saved
    /// value is kept only as an unknown key.
    /// </summary>
    public const string MasterVolume = "MasterVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string WindowMode = "WindowMode";
    public const string VSync = "VSync";
    public const string FrameRateCap = "FrameRateCap";
    public const string AntiAliasing = "AntiAliasing";
    public const string InterfaceScale = "InterfaceScale";

    public const string Windowed = "windowed";
    public const string Borderless = "borderless";
    /// <summary>
    /// Deliberately not a number: FrameCap fails to parse it and returns 0, while "120" gives 120.
    /// </summary>
    public const string Unlimited = "unlimited";
    public const string Auto = "auto";

    /// <summary>
    /// A default outside its range or choices makes the factory throw while this class initialises.
    /// SettingsStore writes its file in this order.
    /// </summary>
    public static IReadOnlyList<SettingDefinition> Definitions { get; } = new[]
    {
        SettingDefinition.Slider(MasterVolume, "MASTER VOLUME", 0.8f, 0f, 1f, 0.1f, percent: true),
        SettingDefinition.Slider(EffectsVolume, "EFFECTS VOLUME", 1f, 0f, 1f, 0.1f, percent: true),
        SettingDefinition.Choice(WindowMode, "WINDOW", Windowed, (Windowed, "WINDOWED"), (Borderless, "FULL SCREEN")),
        SettingDefinition.Toggle(VSync, "VSYNC", true),
        SettingDefinition.Choice(FrameRateCap, "FRAME RATE CAP", "60", ("30", "30"), ("60", "60"), ("120", "120"), (Unlimited, "UNLIMITED")),
        SettingDefinition.Choice(AntiAliasing, "ANTI-ALIASING", Auto, (Auto, "AUTO"), ("off", "OFF"), ("msaa4x", "4X MSAA")).Noted("FROM NEXT START"),
        SettingDefinition.Slider(InterfaceScale, "INTERFACE SCALE", 1f, 0.8f, 1.5f, 0.1f),
    };

    /// <summary>The interface size the player chose, or 1 when the settings do not have it.</summary>
    public static float InterfaceScaleOf(ISettings settings) =>
        settings.Definitions.Any(d => d.Key == InterfaceScale) ? settings.GetFloat(InterfaceScale) : 1f;

    /// <summary>Frames per second the cap allows; 0 for no cap.</summary>
    public static int FrameCap(ISettings settings) =>
        int.TryParse(settings.GetChoice(FrameRateCap), out int fps) ? fps : 0;
}
