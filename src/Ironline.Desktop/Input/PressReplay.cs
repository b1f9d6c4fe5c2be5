namespace Ironline.Desktop;

/// <summary>
/// Rebuilds the presses and releases of one button or key between two frames from what the window library
/// leaves: whether it was held at the last frame, how many presses it queued since, and whether it is held
/// now. Presses and releases alternate, so those three facts fix the order: a key held at the last frame that
/// shows a queued press was released first; every press but a last one still held was released again.
/// </summary>
public static class PressReplay
{
    /// <summary>Most presses of one button replayed in a frame; more than this in 1/60 s is not a person.</summary>
    public const int MaxPresses = 4;

    /// <summary>Room a caller needs for the changes of one button.</summary>
    public const int MaxChanges = 2 * MaxPresses + 1;

    /// <summary>Writes the changes in order (true = press, false = release) into <paramref name="into"/>; returns how many.</summary>
    public static int Changes(bool wasHeld, int presses, bool held, Span<bool> into)
    {
        presses = Math.Clamp(presses, 0, MaxPresses);
        int n = 0;
        if (presses == 0)
        {
            if (wasHeld != held) into[n++] = held;
            return n;
        }
        if (wasHeld) into[n++] = false;
        for (int i = 0; i < presses; i++)
        {
            into[n++] = true;
            if (i < presses - 1 || !held) into[n++] = false;
        }
        return n;
    }
}
