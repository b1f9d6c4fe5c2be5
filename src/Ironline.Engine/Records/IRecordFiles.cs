namespace Ironline.Engine;

/// <summary>
/// Small text files of the player's own beside the progress, by plain file name: the game's statistics, and
/// the analytics log to read them from. Headless hosts keep them in memory.
/// </summary>
public interface IRecordFiles
{
    /// <summary>
    /// The file's text, or null when there is none. A file longer than <paramref name="maxBytes"/> gives its
    /// last <paramref name="maxBytes"/> bytes (so the first line may be cut). Never throws for file trouble: a file
    /// that cannot be read is reported to the host's warnings and read as missing.
    /// </summary>
    string? Read(string name, int maxBytes = 4 << 20);

    /// <summary>Replaces the file's text, safely (a kill mid-write leaves the old file whole); false when it could not be written.</summary>
    bool Write(string name, string text);
}
