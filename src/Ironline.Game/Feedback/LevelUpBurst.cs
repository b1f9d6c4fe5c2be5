/*
 * Answers each ChangePlayerLevel event by handing ScreenPops one growing ring at the level label,
 * if there is one, and a row of stars that drift up from the bar. Setup only stores references and
 * OnEnable subscribes, so Setup has to come first. ScreenPops then moves, fades and hides the
 * pieces by itself.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>A burst over the experience bar at every level gained: a ring from the level label and stars along the bar.</summary>
public sealed class LevelUpBurst : Behaviour
{
    public const int Stars = 7;

    [SerializeField] private Experience? _experience;
    [SerializeField] private RectTransform? _bar;
    [SerializeField] private RectTransform? _levelLabel;
    [SerializeField] private ScreenPops? _pops;
    private readonly Action _onLevel;
    private Sprite? _ring, _star;

    public LevelUpBurst() => _onLevel = Burst;

    /// <summary>Bursts shown so far.</summary>
    public int Count { get; private set; }

    internal void Setup(Experience experience, RectTransform bar, RectTransform levelLabel, ScreenPops pops)
    {
        _experience = experience;
        _bar = bar;
        _levelLabel = levelLabel;
        _pops = pops;
    }

    protected override void Awake()
    {
        _ring = Sprite.Create("LevelRing", SpriteShape.Ring);
        _star = Sprite.Create("LevelStar", SpriteShape.Star);
    }

    protected override void OnEnable()
    {
        if (_experience is not null) _experience.ChangePlayerLevel += _onLevel;
    }

    protected override void OnDisable()
    {
        if (_experience is not null) _experience.ChangePlayerLevel -= _onLevel;
    }

    private void Burst()
    {
        // Counted before the check, so a level gained without pops or a bar still raises Count.
        Count++;
        if (_pops is null || _bar is null) return;
        var gold = new Color(1f, 0.85f, 0.3f, 1f);
        if (_levelLabel is not null)
        {
            var at = Centre(_levelLabel);
            _pops.Show(at, _ring!, gold, 60f, 320f, 0.6f);
        }
        var r = _bar.rect;
        float scale = _bar.lossyScale.X;
        var centre = Centre(_bar);
        for (int i = 0; i < Stars; i++)
        {
            // Runs from -0.45 to 0.45 of the bar's on-screen width: at 1000 pixels the stars stand
            // at -450, -300 and so on to 450.
            float x = (i / (float)(Stars - 1) - 0.5f) * r.width * scale * 0.9f;
            // Rises cycle through 90, 140 and 190; they stay unscaled because ScreenPops applies
            // its own scale to the drift.
            float up = 90f + 50f * (i % 3);
            _pops.Show(centre + new Vector2(x, 0f), _star!, new Color(0.55f, 0.9f, 1f, 1f), 70f, 20f, 0.7f, new Vector2(0f, up));
        }
    }

    /// <summary>The middle of an element on the screen, whatever its pivot.</summary>
    private static Vector2 Centre(RectTransform rt)
    {
        var r = rt.rect;
        var p = rt.position;
        var s = rt.lossyScale;
        // The rect's centre is relative to the pivot: with a left-edge pivot, width 200 and scale
        // 2, it adds 200 to X.
        return new Vector2(p.X + r.center.X * s.X, p.Y + r.center.Y * s.Y);
    }
}
