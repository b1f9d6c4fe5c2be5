namespace Ironline.Engine;

/// <summary>How a setting is held and offered: a switch, a number on a slider, or one of a few named choices.</summary>
public enum SettingKind
{
    Toggle,
    Slider,
    Choice,
}
