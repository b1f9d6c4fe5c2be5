using System.Numerics;
using Ironline.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Ironline.Desktop;

/// <summary>
/// The F3 readout: frame rate, update and draw times, and what the scene holds. It stands at the left edge under
/// the battle screen's top row (wave label, wave bar, speed button), over the open field, so it covers none of them.
/// </summary>
internal sealed class PerfReadout
{
    /// <summary>Top edge as a share of the screen height from the top: below the battle screen's top row.</summary>
    public const float TopShare = 0.13f;

    /// <summary>How often the lines are written afresh and the scene counted.</summary>
    private const double Refresh = 0.25;

    private readonly string[] _lines = new string[4];
    private double _nextRefresh;
    private double _nextCount;

    public bool Visible { get; set; }

    /// <summary>Whether the next frame collected should count the scene's objects: while shown, a few times a second.</summary>
    public bool WantsCounts(double now)
    {
        if (!Visible || now < _nextCount) return false;
        _nextCount = now + Refresh;
        return true;
    }

    /// <summary>Draws the readout over <paramref name="frame"/>, with the counts its collect carried.</summary>
    public void Draw(FrameStats stats, FrameData frame, SceneRenderer renderer, double now)
    {
        if (!Visible) return;
        var screen = frame.Screen;
        // New strings a few times a second, not every frame.
        if (now >= _nextRefresh || _lines[0] is null)
        {
            _nextRefresh = now + Refresh;
            var counts = frame.Counts;
            _lines[0] = FormattableString.Invariant($"{stats.FramesPerSecond:0} fps");
            _lines[1] = FormattableString.Invariant($"update {stats.UpdateMs:0.00} ms  draw {stats.DrawMs:0.00} ms");
            _lines[2] = FormattableString.Invariant($"objects {counts.Objects}  renderers {counts.Renderers}");
            _lines[3] = FormattableString.Invariant($"particles {counts.Particles}  draws {renderer.DrawCalls}");
        }
        float size = MathF.Max(14f, screen.Height / 56f);
        float line = size * 1.2f;
        float top = MathF.Round(screen.Height * TopShare);
        UiPass.Begin2D(screen);
        Raylib.DrawRectangleRec(new Rectangle(6, top, size * 15, line * _lines.Length + 10), new Color(0, 0, 0, 170));
        for (int i = 0; i < _lines.Length; i++)
            renderer.Ui.Text.Draw(_lines[i], new Vector2(12, top + 5 + i * line), size, new Color(170, 255, 140, 255));
    }
}
