/*
 * Puts a button on the battle canvas and hands it to a SpeedToggle; ScreenContent.AddTo must run
 * first, or the result is null.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The speed switch of the battle screen: a small button under the wallet.</summary>
public static class SpeedContent
{
    public const string ButtonName = "SpeedButton";

    public static SpeedToggle? AddTo()
    {
        var canvas = EngineObject.FindObjectsOfType<Canvas>(includeInactive: true).FirstOrDefault(c => c.name == ScreenContent.CanvasName);
        if (canvas is null) return null;
        // The wallet spans 40 to 150 below the top edge, so 170 leaves a 20-unit gap.
        var button = UiKit.Button(canvas.transform, ButtonName, new Vector2(1f, 1f), new Vector2(-40f, -170f), new Vector2(170f, 100f),
            SpeedToggle.NormalLabel, new Color(0f, 0f, 0f, 0.45f), () => { });
        // UiKit.Button adds one Text, the caption, so First finds it.
        var label = button.GetComponentsInChildren<Text>(includeInactive: true).First();
        var toggle = button.gameObject.AddComponent<SpeedToggle>();
        toggle.Setup(button, label);
        return toggle;
    }
}
