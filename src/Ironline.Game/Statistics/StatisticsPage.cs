/*
 * Redraws the whole page on every enable: Refresh reads a StatsReport from the game's records,
 * fills the text rows, destroys the previous chart objects and then calls DrawBars and DrawLine.
 * Both charts work in coordinates measured from the lower left corner of their area and build
 * their parts through Piece, Label and Segment, which all end in Place. Place enters each new
 * object in _drawn, the list the next Refresh empties. A chart whose area is missing is skipped
 * together with its caption.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The statistics page: text rows, a bar chart of waves won per level scene and a line of clear times across the
/// waves (average as a line, best as dots), all read afresh from the player's records each time it opens.
/// </summary>
public sealed class StatisticsPage : Behaviour
{
    /// <summary>Most waves on the line: the latest ones.</summary>
    public const int MaxPoints = 20;

    [SerializeField] private List<Text> _rows = new();
    [SerializeField] private RectTransform? _barArea;
    [SerializeField] private RectTransform? _lineArea;
    [SerializeField] private Text? _barCaption;
    [SerializeField] private Text? _lineCaption;
    private readonly List<GameObject> _drawn = new();
    private Sprite? _square, _dot;

    /// <summary>The report shown last.</summary>
    public StatsReport? Shown { get; private set; }

    /// <summary>Bars and line parts drawn now.</summary>
    public int Bars { get; private set; }

    /// <summary>
    /// Counts waves plotted, one per dot; connecting segments and labels are not included.
    /// </summary>
    public int Points { get; private set; }

    internal void Setup(List<Text> rows, RectTransform barArea, RectTransform lineArea, Text barCaption, Text lineCaption)
    {
        _rows = rows;
        _barArea = barArea;
        _lineArea = lineArea;
        _barCaption = barCaption;
        _lineCaption = lineCaption;
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        _square ??= Sprite.Create("ChartBar", SpriteShape.RoundedRectangle);
        _dot ??= Sprite.Create("ChartDot", SpriteShape.Circle);
        var report = StatsReport.Read(GameRuntime.Current.Records);
        Shown = report;
        var lines = report.Lines();
        // Rows without a line are blanked so no old text stays; lines beyond the last row are not
        // shown.
        for (int i = 0; i < _rows.Count; i++) _rows[i].text = i < lines.Count ? lines[i] : "";
        foreach (var go in _drawn) DestroyImmediate(go);
        _drawn.Clear();
        DrawBars(report);
        DrawLine(report);
    }

    private void DrawBars(StatsReport report)
    {
        Bars = 0;
        if (_barArea is null) return;
        var scenes = report.Log.Scenes;
        // Covers the highest scene in the log or the number of layouts, whichever is larger, so
        // scenes never played still get a slot.
        int count = Math.Max(scenes.Count == 0 ? 0 : scenes.Keys.Max(), LevelLayouts.All.Count);
        // At least 1, because the bar height divides by it.
        int most = Math.Max(1, scenes.Values.Select(s => s.Won).DefaultIfEmpty(0).Max());
        var size = _barArea.rect.size;
        float slot = size.X / Math.Max(1, count);
        for (int scene = 1; scene <= count; scene++)
        {
            int won = report.Log.Scene(scene).Won;
            // With a height of 370 and a best scene of 4 wins, 2 wins give 300 * 2 / 4 = 150; a
            // scene without wins keeps a stub of 6.
            float h = MathF.Max(6f, (size.Y - 70f) * won / most);
            float x = slot * (scene - 0.5f);
            Piece(_barArea, _square!, new Vector2(x, 50f + h / 2f), new Vector2(slot * 0.6f, h), 0f, UiKit.Gold);
            Label(_barArea, new Vector2(x, 20f), "S" + scene, Color.white);
            if (won > 0) Label(_barArea, new Vector2(x, 50f + h + 24f), NumberText.Of(won), UiKit.Gold);
            Bars++;
        }
        if (_barCaption is not null) _barCaption.text = "WAVES WON PER LEVEL SCENE";
    }

    private void DrawLine(StatsReport report)
    {
        Points = 0;
        if (_lineArea is null) return;
        // Clears is sorted by wave number, so these are the highest-numbered waves won, not the
        // ones played last.
        var clears = report.Record.Clears.TakeLast(MaxPoints).ToList();
        if (_lineCaption is not null)
            _lineCaption.text = clears.Count == 0 ? "CLEAR TIMES: NO WAVE WON YET" : "CLEAR TIME PER WAVE (LINE AVERAGE, DOTS BEST)";
        if (clears.Count == 0) return;
        var size = _lineArea.rect.size;
        // The slowest average sets the scale; the floor of 1 second keeps the division in At from
        // hitting zero.
        float top = MathF.Max(1f, clears.Max(c => c.Value.Average));
        // Leaves 40 free at each side: 5 waves in a width of 480 stand 100 apart, from 40 to 440.
        // A single wave has no step, and At centres it instead.
        float step = clears.Count > 1 ? (size.X - 80f) / (clears.Count - 1) : 0f;
        // The plot ends 70 below the top, so the scale's label above it never sits on the slowest wave's dot.
        Vector2 At(int i, float seconds) => new(40f + step * i + (clears.Count == 1 ? (size.X - 80f) / 2f : 0f), 40f + (size.Y - 110f) * seconds / top);
        var lineColor = new Color(0.45f, 0.85f, 1f);
        for (int i = 0; i < clears.Count; i++)
        {
            var p = At(i, clears[i].Value.Average);
            if (i > 0) Segment(_lineArea, At(i - 1, clears[i - 1].Value.Average), p, 6f, lineColor);
            Piece(_lineArea, _dot!, At(i, clears[i].Value.Best), new Vector2(18f, 18f), 0f, UiKit.Gold);
            Points++;
        }
        Label(_lineArea, new Vector2(40f, 15f), "W" + clears[0].Key, Color.white);
        if (clears.Count > 1) Label(_lineArea, new Vector2(size.X - 40f, 15f), "W" + clears[^1].Key, Color.white);
        Label(_lineArea, new Vector2(70f, size.Y - 20f), StatsReport.Seconds(top), lineColor);
    }

    private void Segment(RectTransform parent, Vector2 from, Vector2 to, float thickness, Color color)
    {
        var d = to - from;
        // From (0, 0) to (30, 40) this gives about 53 degrees, for a bar of length 50 centred on
        // (15, 20).
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        Piece(parent, _square!, (from + to) / 2f, new Vector2(d.Length(), thickness), angle, color);
    }

    private void Piece(RectTransform parent, Sprite sprite, Vector2 at, Vector2 size, float angle, Color color)
    {
        var rt = Place(parent, "ChartPart", at, size);
        if (angle != 0f) rt.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        // Chart parts ignore the pointer, so they don't block controls behind them.
        image.raycastTarget = false;
    }

    private void Label(RectTransform parent, Vector2 at, string text, Color color)
    {
        var label = Place(parent, "ChartLabel", at, new Vector2(160f, 40f)).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = 32;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
    }

    private RectTransform Place(RectTransform parent, string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        // With both anchors on one corner, the position counts from that corner and sizeDelta is
        // the actual size, whatever the parent's size.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        _drawn.Add(go);
        return rt;
    }
}
