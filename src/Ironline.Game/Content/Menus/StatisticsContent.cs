/*
 * Builds the statistics card with empty texts and chart frames, then hands them to a
 * StatisticsPage component. OverlayContent calls Page while building the overlay and passes the
 * returned object to PauseMenu. The BACK entry comes from a callback, so this code needs no
 * knowledge of the menu.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The statistics page of the overlay: a title, the text rows, the bar chart, the line chart and BACK.</summary>
public static class StatisticsContent
{
    public const string Title = "STATISTICS";
    public const int Rows = 12;

    private static readonly Vector2 s_top = new(0.5f, 1f);
    private static readonly Color s_chart = new(0f, 0f, 0f, 0.35f);

    /// <param name="back">Builds the BACK entry into the rectangle it is given.</param>
    public static GameObject Page(RectTransform parent, Color cardColor, Func<RectTransform, MenuItem> back)
    {
        var card = UiKit.Element(parent, "StatisticsPage", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1020f, 1860f));
        UiKit.Picture(card, SpriteShape.RoundedRectangle, cardColor, raycastTarget: true);
        UiKit.Label(UiKit.Element(card, "Title", s_top, new Vector2(0f, -30f), new Vector2(900f, 130f)), Title, 100, UiKit.Gold);
        var rows = new List<Text>();
        for (int i = 0; i < Rows; i++)
        {
            // Rows are 62 apart and 60 tall, which leaves 2 between them: row 0 starts at -170,
            // row 1 at -232.
            var rt = UiKit.Element(card, "Row" + i, s_top, new Vector2(0f, -170f - i * 62f), new Vector2(940f, 60f));
            rows.Add(UiKit.Label(rt, "", 38, Color.white, TextAnchor.MiddleLeft));
        }
        var barCaption = UiKit.Label(UiKit.Element(card, "BarCaption", s_top, new Vector2(0f, -870f), new Vector2(940f, 50f)), "", 36, UiKit.Gold);
        var bars = UiKit.Element(card, "BarChart", s_top, new Vector2(0f, -925f), new Vector2(900f, 300f));
        UiKit.Picture(bars, SpriteShape.RoundedRectangle, s_chart);
        var lineCaption = UiKit.Label(UiKit.Element(card, "LineCaption", s_top, new Vector2(0f, -1250f), new Vector2(940f, 50f)), "", 36, UiKit.Gold);
        // Starts 1305 below the card's top and ends at 1635. BACK is anchored to the bottom and
        // its top edge lies at 1860 - 180 = 1680, so 45 stay free.
        var line = UiKit.Element(card, "LineChart", s_top, new Vector2(0f, -1305f), new Vector2(900f, 330f));
        UiKit.Picture(line, SpriteShape.RoundedRectangle, s_chart);
        var items = new List<MenuItem> { back(UiKit.Element(card, "BackButton", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(520f, 140f))) };
        card.gameObject.AddComponent<MenuFocus>().Setup(items);
        card.gameObject.AddComponent<StatisticsPage>().Setup(rows, bars, line, barCaption, lineCaption);
        // Hidden only after its components are set up, so the page starts closed.
        card.gameObject.SetActive(false);
        return card.gameObject;
    }
}
