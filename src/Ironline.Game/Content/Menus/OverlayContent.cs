using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The host's overlay over every scene: a dimmed backdrop, the pause page (RESUME, SETTINGS, STATISTICS, QUIT),
/// the settings page with a row for every setting the runtime holds and BACK, and the statistics page. Drawn over everything, at the
/// designed size whatever the interface scale, so the page that changes the scale always fits.
/// </summary>
public static class OverlayContent
{
    public const string PauseTitle = "PAUSED";
    public const string SettingsTitle = "SETTINGS";
    public const string PauseButtonName = "PauseButton";

    private static readonly Color s_card = new(0.12f, 0.14f, 0.18f); // opaque: nothing of the battle reads through a menu
    private static readonly Color s_button = new(0.25f, 0.45f, 0.75f);
    private static readonly Color s_control = new(0.22f, 0.25f, 0.31f);
    private static readonly Color s_focus = new(1f, 0.8f, 0.2f, 0.35f);
    private static readonly Color s_focusRim = new(1f, 0.8f, 0.2f, 0.95f);
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_top = new(0.5f, 1f);

    /// <summary>Builds the overlay into <paramref name="overlay"/> (the runtime makes it the scene being built).</summary>
    public static void Build(Scene overlay)
    {
        var canvas = UiKit.Canvas("OverlayCanvas", sortingOrder: 1000);
        var pauseButton = PauseButton(PauseButtonCanvas());
        var backdrop = UiKit.Stretch(canvas, "PauseBackdrop");
        UiKit.Picture(backdrop, SpriteShape.Rectangle, new Color(0f, 0f, 0f, 0.6f), raycastTarget: true);
        var menu = canvas.gameObject.AddComponent<PauseMenu>();
        canvas.gameObject.AddComponent<SettingsApplier>();
        var pause = PausePage(backdrop, menu);
        var settings = SettingsPage(backdrop, menu);
        var statistics = StatisticsContent.Page(backdrop, s_card, back => Entry(back, menu.Back, "BACK"));
        menu.Setup(backdrop.gameObject, pause, settings, pauseButton, statistics);
    }

    /// <summary>The pause control's own canvas: it sits in the battle screen's top row, so it grows and shrinks with it.</summary>
    private static RectTransform PauseButtonCanvas()
    {
        var canvas = UiKit.Canvas(PauseButtonName + "Canvas", sortingOrder: 999);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.followsInterfaceScale = true;
        scaler.contentSize = ScreenContent.BattleContentSize;
        return canvas;
    }

    /// <summary>The pause control at the top centre, between the wave label and the wallet, for a player on the mouse or a finger.</summary>
    private static GameObject PauseButton(RectTransform canvas)
    {
        var rt = UiKit.Element(canvas, PauseButtonName, s_top, new Vector2(0f, -40f), new Vector2(150f, 110f));
        var button = UiKit.Button(rt, new Color(0f, 0f, 0f, 0.45f), "", 60, () => GameRuntime.Current.Pause());
        UiKit.Picture(UiKit.Element(rt, "BarLeft", s_centre, new Vector2(-18f, 0f), new Vector2(22f, 62f)), SpriteShape.RoundedRectangle, Color.white);
        UiKit.Picture(UiKit.Element(rt, "BarRight", s_centre, new Vector2(18f, 0f), new Vector2(22f, 62f)), SpriteShape.RoundedRectangle, Color.white);
        return button.gameObject;
    }

    private static GameObject PausePage(RectTransform parent, PauseMenu menu)
    {
        var card = UiKit.Element(parent, "PausePage", s_centre, Vector2.Zero, new Vector2(760f, 1060f));
        UiKit.Picture(card, SpriteShape.RoundedRectangle, s_card, raycastTarget: true);
        UiKit.Label(UiKit.Element(card, "Title", s_top, new Vector2(0f, -60f), new Vector2(700f, 150f)), PauseTitle, 110, UiKit.Gold);
        var items = new List<MenuItem>
        {
            Entry(card, "ResumeButton", -250f, "RESUME", menu.Resume),
            Entry(card, "SettingsButton", -440f, "SETTINGS", menu.OpenSettings),
            Entry(card, "StatisticsButton", -630f, "STATISTICS", menu.OpenStatistics),
            Entry(card, "QuitButton", -820f, "QUIT", menu.Quit),
        };
        card.gameObject.AddComponent<MenuFocus>().Setup(items);
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    private static GameObject SettingsPage(RectTransform parent, PauseMenu menu)
    {
        var settings = GameRuntime.Current.Settings;
        var card = UiKit.Element(parent, "SettingsPage", s_centre, Vector2.Zero, new Vector2(1020f, 1780f));
        UiKit.Picture(card, SpriteShape.RoundedRectangle, s_card, raycastTarget: true);
        UiKit.Label(UiKit.Element(card, "Title", s_top, new Vector2(0f, -30f), new Vector2(900f, 140f)), SettingsTitle, 100, UiKit.Gold);
        var items = new List<MenuItem>();
        float rowHeight = Math.Min(130f, 1360f / Math.Max(1, settings.Definitions.Count));
        for (int i = 0; i < settings.Definitions.Count; i++)
            items.Add(SettingRowContent.Build(card, settings.Definitions[i], -180f - i * rowHeight, rowHeight));
        var back = UiKit.Element(card, "BackButton", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(520f, 140f));
        items.Add(Entry(back, menu.Back, "BACK"));
        card.gameObject.AddComponent<MenuFocus>().Setup(items);
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    private static MenuItem Entry(RectTransform card, string name, float y, string caption, Action onClick) =>
        Entry(UiKit.Element(card, name, s_top, new Vector2(0f, y), new Vector2(620f, 150f)), onClick, caption);

    /// <summary>A menu button with its focus frame behind it (drawn first), so the focus rims the button instead of tinting it.</summary>
    private static MenuItem Entry(RectTransform rt, Action onClick, string caption)
    {
        var focus = UiKit.Element(rt, "Focus", s_centre, Vector2.Zero, rt.sizeDelta + new Vector2(36f, 36f));
        UiKit.Picture(focus, SpriteShape.RoundedRectangle, s_focusRim);
        var face = UiKit.Stretch(rt, "Face");
        var button = UiKit.Button(face, s_button, caption, 72, onClick);
        var item = rt.gameObject.AddComponent<MenuItem>();
        item.Setup(focus.gameObject, button);
        return item;
    }

    internal static Color ControlColor => s_control;

    internal static Color FocusColor => s_focus;
}
