namespace Ironline.Engine;

/// <summary>Quotes a value from outside (a file, the command line) in a message at a readable length.</summary>
public static class MessageValue
{
    /// <summary>Longest quoted value, in characters, before it is cut.</summary>
    public const int DefaultLength = 60;

    /// <summary>Longest quoted reason (a system error message, a parser's complaint) before it is cut.</summary>
    public const int ReasonLength = 200;

    /// <summary><paramref name="text"/> itself when short, else its start and "… (N characters)"; line breaks become spaces.</summary>
    public static string Cut(string text, int maxLength = DefaultLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        string flat = text.ReplaceLineEndings(" ");
        if (flat.Length <= maxLength) return flat;
        int keep = maxLength;
        // Never split a surrogate pair: half of one cannot be printed.
        if (char.IsHighSurrogate(flat[keep - 1])) keep--;
        return $"{flat[..keep]}… ({flat.Length} characters)";
    }
}
