/*
 * Scales the steering's mouse axis by the drag sensitivity, once on enable and again on each
 * change event until disabled.
 */
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Applies the game's settings the moment they change: the drag sensitivity of the steering.</summary>
public sealed class SettingsApplier : Behaviour
{
    protected override void OnEnable()
    {
        GameRuntime.Current.Settings.Changed += OnChanged;
        // The event reports only later changes, so the current value is applied here.
        OnChanged(GameSettings.DragSensitivity);
    }

    protected override void OnDisable() => GameRuntime.Current.Settings.Changed -= OnChanged;

    private static void OnChanged(string key)
    {
        var runtime = GameRuntime.Current;
        // Settings that don't define the key leave the axis scale untouched.
        if (key != GameSettings.DragSensitivity || !runtime.Settings.Definitions.Any(d => d.Key == key)) return;
        // Sensitivity 2 gives 0.1 * 2 = 0.2.
        runtime.Input.axisScale = GameSettings.BaseAxisScale * runtime.Settings.GetFloat(key);
    }
}
