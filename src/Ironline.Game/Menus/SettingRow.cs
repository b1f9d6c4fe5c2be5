using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// One setting on the settings screen: its value shown, changed by its buttons or its bar with the mouse,
/// and by Left and Right (Enter steps it on) with the keyboard. Every change goes to the settings at once.
/// </summary>
public sealed class SettingRow : MenuItem
{
    [SerializeField] private Text? _value;
    [SerializeField] private Image? _fill;
    private SettingDefinition? _definition;

    internal void Setup(SettingDefinition definition, Text value, Image? fill)
    {
        _definition = definition;
        _value = value;
        _fill = fill;
    }

    public SettingDefinition Definition => _definition ?? throw new InvalidOperationException("The row has no setting.");

    private static ISettings Settings => GameRuntime.Current.Settings;

    protected override void OnEnable() => Refresh();

    public override void Press()
    {
        if (Definition.Kind == SettingKind.Toggle) Adjust(1);
        else Adjust(1, wrap: true);
    }

    public override void Adjust(int direction) => Adjust(direction, wrap: Definition.Kind != SettingKind.Slider);

    /// <summary>Sets a slider to the point <paramref name="t"/> (0..1) of its range, on its step.</summary>
    public void SetFraction(float t)
    {
        var d = Definition;
        float raw = d.Min + Math.Clamp(t, 0f, 1f) * (d.Max - d.Min);
        Settings.SetFloat(d.Key, Snap(d, raw));
        Refresh();
    }

    private void Adjust(int direction, bool wrap)
    {
        var d = Definition;
        switch (d.Kind)
        {
            case SettingKind.Toggle:
                Settings.SetBool(d.Key, !Settings.GetBool(d.Key));
                break;
            case SettingKind.Slider:
                Settings.SetFloat(d.Key, Snap(d, Settings.GetFloat(d.Key) + direction * d.Step));
                break;
            default:
                int n = d.Choices.Count;
                int at = d.IndexOf(Settings.GetChoice(d.Key)) + direction;
                at = wrap ? (at % n + n) % n : Math.Clamp(at, 0, n - 1);
                Settings.SetChoice(d.Key, d.Choices[at]);
                break;
        }
        Refresh();
    }

    /// <summary>On the step grid from the minimum, within the range (so 0.1 steps never drift to 0.30000001).</summary>
    private static float Snap(SettingDefinition d, float value)
    {
        float steps = MathF.Round((value - d.Min) / d.Step);
        return Math.Clamp(MathF.Round((d.Min + steps * d.Step) * 1000f) / 1000f, d.Min, d.Max);
    }

    public void Refresh()
    {
        if (_definition is null) return;
        if (_value is not null) _value.text = _definition.Format(Settings);
        if (_fill is not null) _fill.fillAmount = (Settings.GetFloat(_definition.Key) - _definition.Min) / (_definition.Max - _definition.Min);
    }
}
