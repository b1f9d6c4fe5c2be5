using System.Numerics;

namespace Ironline.Desktop;

/// <summary>
/// What the window library and the display reported since the game last read its input, taken on the window's
/// thread for the game's frame to read on its own: held states as they stand (pointer, fingers, buttons, keys,
/// gamepad) and the events in between (key presses, raw button changes). Events of several captures the game
/// has not read yet add up, so none is lost, and reading clears them, so none comes twice.
/// </summary>
internal sealed class InputSnapshot
{
    public InputSnapshot(int keys, int buttons, int padButtons)
    {
        KeyPresses = new int[keys];
        KeysDown = new bool[keys];
        ButtonsDown = new bool[buttons];
        PadButtons = new bool[padButtons];
    }

    /// <summary>The mouse in engine pixels.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Fingers on a touch screen: id and position in engine pixels.</summary>
    public List<(int Id, Vector2 Position)> Touches { get; } = new();

    /// <summary>Each engine button as polled: the mouse button, or for button 0 also any finger.</summary>
    public bool[] ButtonsDown { get; }

    public bool CursorOnScreen { get; set; }

    /// <summary>True where the display's raw button events are read: then <see cref="RawChanges"/> holds them.</summary>
    public bool HasRaw { get; set; }

    /// <summary>Engine buttons pressed (true) and released, in order, since the game last read them.</summary>
    public List<(int Button, bool Down)> RawChanges { get; } = new();

    /// <summary>Presses of each key since the game last read them.</summary>
    public int[] KeyPresses { get; }

    public bool[] KeysDown { get; }

    public bool GamepadConnected { get; set; }

    public Vector2 Stick { get; set; }

    public bool[] PadButtons { get; }

    /// <summary>Forgets the events once the game has read them; the held states stay as they were.</summary>
    public void ClearEvents()
    {
        RawChanges.Clear();
        Array.Clear(KeyPresses);
    }
}
