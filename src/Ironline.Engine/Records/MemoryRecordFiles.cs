/*
 * Keeps each record as a string in a dictionary, so records last only as long as the instance.
 */
using System.Text;

namespace Ironline.Engine;

/// <summary>Record files held in memory (headless hosts and tests).</summary>
public sealed class MemoryRecordFiles : IRecordFiles
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    public string? Read(string name, int maxBytes = 4 << 20)
    {
        RecordFileName.Check(name);
        if (!_files.TryGetValue(name, out var text)) return null;
        var bytes = Encoding.UTF8.GetBytes(text);
        // The limit counts UTF-8 bytes, not characters: "aéb" takes 4, so a limit of 2 starts
        // inside the é and yields U+FFFD followed by "b".
        return bytes.Length <= maxBytes ? text : Encoding.UTF8.GetString(bytes, bytes.Length - maxBytes, maxBytes);
    }

    public bool Write(string name, string text)
    {
        RecordFileName.Check(name);
        _files[name] = text;
        return true;
    }
}
