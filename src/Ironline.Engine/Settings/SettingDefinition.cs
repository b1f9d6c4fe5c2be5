using System.Globalization;

namespace Ironline.Engine;

/// <summary>
/// One setting: its key in <c>settings.json</c>, the label the settings screen shows, its kind and default,
/// and what values it accepts (a slider's range and step, a choice's values with their labels).
/// </summary>
public sealed class SettingDefinition
{
    private SettingDefinition(string key, string label, SettingKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
        Label = label;
        Kind = kind;
    }

    public string Key { get; }

    public string Label { get; }

    public SettingKind Kind { get; }

    /// <summary>Default of a toggle.</summary>
    public bool DefaultBool { get; private init; }

    /// <summary>Default of a slider.</summary>
    public float DefaultFloat { get; private init; }

    /// <summary>Default value of a choice.</summary>
    public string DefaultChoice { get; private init; } = "";

    public float Min { get; private init; }

    public float Max { get; private init; }

    /// <summary>How far one press of a key moves a slider.</summary>
    public float Step { get; private init; }

    /// <summary>Shows a slider's value as a percentage rather than as a factor.</summary>
    public bool Percent { get; private init; }

    /// <summary>A choice's stored values, in the order offered.</summary>
    public IReadOnlyList<string> Choices { get; private init; } = Array.Empty<string>();

    /// <summary>A choice's labels on screen, one per value.</summary>
    public IReadOnlyList<string> ChoiceLabels { get; private init; } = Array.Empty<string>();

    /// <summary>A note shown beside the control (for example when a change waits for the next start).</summary>
    public string Note { get; private set; } = "";

    /// <summary>The same definition with a note for the settings screen.</summary>
    public SettingDefinition Noted(string note)
    {
        Note = note;
        return this;
    }

    public static SettingDefinition Toggle(string key, string label, bool defaultValue) =>
        new(key, label, SettingKind.Toggle) { DefaultBool = defaultValue };

    public static SettingDefinition Slider(string key, string label, float defaultValue, float min, float max, float step, bool percent = false)
    {
        if (!(min < max) || defaultValue < min || defaultValue > max || step <= 0f)
            throw new ArgumentException($"Setting '{key}': the default {defaultValue} must lie in {min}..{max} and the step be positive.");
        return new(key, label, SettingKind.Slider) { DefaultFloat = defaultValue, Min = min, Max = max, Step = step, Percent = percent };
    }

    /// <summary>A choice among <paramref name="choices"/>: pairs of stored value and label.</summary>
    public static SettingDefinition Choice(string key, string label, string defaultValue, params (string Value, string Label)[] choices)
    {
        if (choices.Length == 0 || !choices.Any(c => c.Value == defaultValue))
            throw new ArgumentException($"Setting '{key}': the default '{defaultValue}' must be one of its choices.");
        return new(key, label, SettingKind.Choice)
        {
            DefaultChoice = defaultValue,
            Choices = choices.Select(c => c.Value).ToArray(),
            ChoiceLabels = choices.Select(c => c.Label).ToArray(),
        };
    }

    /// <summary>The value as the settings screen shows it.</summary>
    public string Format(ISettings settings) => Kind switch
    {
        SettingKind.Toggle => settings.GetBool(Key) ? "ON" : "OFF",
        SettingKind.Slider => Percent
            ? ((int)MathF.Round(settings.GetFloat(Key) * 100f)).ToString(CultureInfo.InvariantCulture) + "%"
            : settings.GetFloat(Key).ToString("0.0#", CultureInfo.InvariantCulture) + "x",
        _ => ChoiceLabels[Math.Max(0, IndexOf(settings.GetChoice(Key)))],
    };

    /// <summary>Index of a choice's value, or -1.</summary>
    public int IndexOf(string value)
    {
        for (int i = 0; i < Choices.Count; i++)
            if (Choices[i] == value) return i;
        return -1;
    }
}
