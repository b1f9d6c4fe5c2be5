/*
 * Lays out a setting's row and wires its control to a SettingRow component, which does the
 * adjusting. Build makes the frame, label and optional note, then picks Slider, Toggle or Choice
 * by the setting's kind. Each of those returns the text that shows the value, and Slider also its
 * fill image, which Build hands to the SettingRow. Clicks come back through SettingRow.Adjust with
 * a step of -1 or 1.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Builds one row of the settings page: the label on the left, the control on the right: a slider's
/// minus, bar and plus; a switch's button; a choice's arrows around its value.
/// </summary>
internal static class SettingRowContent
{
    /// <summary>
    /// Leaves 30 units free on each side of the 1020-wide settings card.
    /// </summary>
    private const float Width = 960f;
    private const float LabelWidth = 480f;

    /// <summary>
    /// The caller stacks rows by y, counted down from the card's top, and passes the full row pitch
    /// as height; the row itself is 12 shorter, which leaves the gap to the next one.
    /// </summary>
    public static MenuItem Build(RectTransform card, SettingDefinition definition, float y, float height)
    {
        var row = UiKit.Element(card, "Row" + definition.Key, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(Width, height - 12f));
        var focus = UiKit.Stretch(row, "Focus");
        UiKit.Picture(focus, SpriteShape.RoundedRectangle, OverlayContent.FocusColor);
        // The label moves up 14 to make room for a note centred 34 below the middle. Without a
        // note it stays centred. Note must be an empty string, not null, when there is none.
        float labelY = definition.Note.Length > 0 ? 14f : 0f;
        UiKit.Label(UiKit.Element(row, "Label", new Vector2(0f, 0.5f), new Vector2(20f, labelY), new Vector2(LabelWidth, height * 0.6f)),
            definition.Label, 40, Color.white, TextAnchor.MiddleLeft);
        if (definition.Note.Length > 0)
            UiKit.Label(UiKit.Element(row, "Note", new Vector2(0f, 0.5f), new Vector2(20f, -34f), new Vector2(LabelWidth, 40f)),
                definition.Note, 30, UiKit.Gold, TextAnchor.MiddleLeft);

        // Added before the control is built, because the button handlers capture it.
        var setting = row.gameObject.AddComponent<SettingRow>();
        var control = UiKit.Element(row, "Control", new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(Width - LabelWidth - 50f, height - 30f));
        var (value, fill) = definition.Kind switch
        {
            SettingKind.Slider => Slider(control, setting),
            SettingKind.Toggle => (Toggle(control, setting), (Image?)null),
            _ => (Choice(control, setting), (Image?)null),
        };
        // The first call binds the setting to its value text and fill, the second gives the menu
        // its focus frame. The button is null because a row has no single button to press.
        setting.Setup(definition, value, fill);
        setting.Setup(focus.gameObject, null);
        return setting;
    }

    private static (Text Value, Image Fill) Slider(RectTransform control, SettingRow row)
    {
        // For a row height of 130 the control is 430 by 100, so the arrows are 90 square and the
        // bar is 430 - 180 - 30 = 220 wide.
        float h = control.sizeDelta.Y * 0.9f;
        Arrow(control, "Minus", new Vector2(0f, 0.5f), "-", h, () => row.Adjust(-1));
        Arrow(control, "Plus", new Vector2(1f, 0.5f), "+", h, () => row.Adjust(1));
        var bar = UiKit.Element(control, "Bar", s_middle, Vector2.Zero, new Vector2(control.sizeDelta.X - 2f * h - 30f, h * 0.8f));
        UiKit.Picture(bar, SpriteShape.RoundedRectangle, OverlayContent.ControlColor, raycastTarget: true);
        bar.gameObject.AddComponent<SliderBar>().Setup(row);
        var fillRt = UiKit.Stretch(bar, "Fill");
        var fill = UiKit.Picture(fillRt, SpriteShape.RoundedRectangle, new Color(0.3f, 0.6f, 0.95f));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // Created after the fill so that the number is drawn on top of it.
        var value = UiKit.Label(UiKit.Stretch(bar, "Value"), "", 42, Color.white);
        return (value, fill);
    }

    private static Text Toggle(RectTransform control, SettingRow row)
    {
        var rt = UiKit.Element(control, "Switch", s_middle, Vector2.Zero, control.sizeDelta);
        var button = UiKit.Button(rt, OverlayContent.ControlColor, "", 46, () => row.Adjust(1));
        // Relies on UiKit.Button creating a Text child even for an empty caption.
        return button.GetComponentInChildren<Text>()!;
    }

    private static Text Choice(RectTransform control, SettingRow row)
    {
        float h = control.sizeDelta.Y * 0.9f;
        Arrow(control, "Previous", new Vector2(0f, 0.5f), "<", h, () => row.Adjust(-1));
        Arrow(control, "Next", new Vector2(1f, 0.5f), ">", h, () => row.Adjust(1));
        var box = UiKit.Element(control, "Value", s_middle, Vector2.Zero, new Vector2(control.sizeDelta.X - 2f * h - 20f, h * 0.85f));
        UiKit.Picture(box, SpriteShape.RoundedRectangle, OverlayContent.ControlColor);
        // As large as a slider's value; a long choice ("FULL SCREEN", "UNLIMITED") shrinks to fit its box.
        return UiKit.Label(UiKit.Stretch(box, "Text"), "", 42, Color.white);
    }

    private static readonly Vector2 s_middle = new(0.5f, 0.5f);

    private static void Arrow(RectTransform control, string name, Vector2 anchor, string caption, float size, Action onClick) =>
        UiKit.Button(UiKit.Element(control, name, anchor, Vector2.Zero, new Vector2(size, size)), new Color(0.25f, 0.45f, 0.75f), caption, 56, onClick);
}
