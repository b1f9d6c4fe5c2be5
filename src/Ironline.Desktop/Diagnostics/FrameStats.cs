namespace Ironline.Desktop;

/// <summary>
/// Frame rate and the time spent updating and drawing, averaged over windows of about half a second so
/// the readout can be read; also the totals of a whole run for the summary printed by timed runs.
/// </summary>
public sealed class FrameStats
{
    public const double Window = 0.5;

    private double _windowSeconds, _windowUpdate, _windowDraw;
    private int _windowFrames;

    public double FramesPerSecond { get; private set; }

    public double UpdateMs { get; private set; }

    public double DrawMs { get; private set; }

    public int TotalFrames { get; private set; }

    public double TotalSeconds { get; private set; }

    public double TotalUpdateMs { get; private set; }

    public double TotalDrawMs { get; private set; }

    /// <summary>Adds a frame: its whole wall time and the parts spent in the game's update and in drawing.</summary>
    public void Add(double frameSeconds, double updateMs, double drawMs)
    {
        TotalFrames++;
        TotalSeconds += frameSeconds;
        TotalUpdateMs += updateMs;
        TotalDrawMs += drawMs;
        _windowFrames++;
        _windowSeconds += frameSeconds;
        _windowUpdate += updateMs;
        _windowDraw += drawMs;
        if (_windowSeconds < Window && FramesPerSecond > 0) return;
        if (_windowSeconds <= 0) return;
        FramesPerSecond = _windowFrames / _windowSeconds;
        UpdateMs = _windowUpdate / _windowFrames;
        DrawMs = _windowDraw / _windowFrames;
        _windowFrames = 0;
        _windowSeconds = _windowUpdate = _windowDraw = 0;
    }

    /// <summary>One line for the end of a timed run.</summary>
    public string Summary()
    {
        if (TotalFrames == 0 || TotalSeconds <= 0) return "no frames";
        return FormattableString.Invariant(
            $"{TotalFrames} frames in {TotalSeconds:0.00} s: {TotalFrames / TotalSeconds:0.0} fps, {TotalSeconds * 1000 / TotalFrames:0.00} ms a frame (update {TotalUpdateMs / TotalFrames:0.00} ms, draw {TotalDrawMs / TotalFrames:0.00} ms)");
    }
}
