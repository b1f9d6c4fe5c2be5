namespace Ironline.Desktop;

/// <summary>
/// Two <see cref="FrameData"/> sets used in turn: the game's frame collects into <see cref="Collecting"/> while
/// <see cref="Ready"/>, the newest whole frame, is drawn. A frame that collected nothing leaves both as they were.
/// </summary>
public sealed class FrameSets
{
    private readonly FrameData[] _sets = { new(), new() };
    private int _next;
    private int _ready = -1;

    /// <summary>The set the game's frame writes; never the one being drawn.</summary>
    public FrameData Collecting => _sets[_next];

    /// <summary>The newest whole frame, or null before the first.</summary>
    public FrameData? Ready => _ready < 0 ? null : _sets[_ready];

    /// <summary>Ends a game frame: what it collected (if it did) becomes <see cref="Ready"/>, and the other set the next to fill.</summary>
    public void Complete(bool collected)
    {
        if (!collected) return;
        _ready = _next;
        _next ^= 1;
    }
}
