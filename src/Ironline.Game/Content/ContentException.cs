namespace Ironline.Game;

/// <summary>A data file under content/ that is missing, malformed or out of range: names the file, the field and the reason.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string reason, Exception? inner = null)
        : base(Format(file, field, reason), inner)
    {
        File = file;
        Field = field;
        Reason = reason;
    }

    public string File { get; }

    /// <summary>Path of the field inside the file, e.g. <c>waveSets[3].wave[0].enemies[1].count</c>; empty for the whole file.</summary>
    public string Field { get; }

    public string Reason { get; }

    private static string Format(string file, string field, string reason) =>
        field.Length == 0 ? $"{file}: {reason}" : $"{file}: field '{field}': {reason}";
}
