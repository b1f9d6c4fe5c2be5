namespace Ironline.Engine;

/// <summary>The check every record store makes: a plain file name, never a path.</summary>
internal static class RecordFileName
{
    public static void Check(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.IndexOfAny(new[] { '/', '\\', ':' }) >= 0 || name is "." or "..")
            throw new ArgumentException($"A record file is named by a plain file name, not a path: '{name}'.", nameof(name));
    }
}
