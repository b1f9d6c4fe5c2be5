namespace Ironline.Game;

/// <summary>Waves of one level scene: opened, won and lost.</summary>
public sealed class SceneTally
{
    /// <summary>Wave scenes opened, including those left on the start screen, in the shop or by quitting mid-wave.</summary>
    public int Started { get; set; }

    public int Won { get; set; }

    public int Lost { get; set; }

    /// <summary>Waves that came to an end, won or lost.</summary>
    public int Tried => Won + Lost;

    /// <summary>Waves opened that never ended; an old log may hold an outcome without its start, so never below zero.</summary>
    public int Unfinished => Math.Max(0, Started - Tried);
}
