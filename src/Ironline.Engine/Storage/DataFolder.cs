namespace Ironline.Engine;

/// <summary>Where the game keeps the player's files (preferences, analytics).</summary>
public static class DataFolder
{
    /// <summary>Command-line option that names the data folder.</summary>
    public const string CommandLineOption = "--data-dir";

    /// <summary>Environment variable that names the data folder when the command line does not.</summary>
    public const string EnvironmentVariable = "IRONLINE_DATA_DIR";

    /// <summary>Folder under the per-user application data folder.</summary>
    public const string AppFolderName = "Ironline";

    /// <summary>
    /// The data folder, created if missing: <paramref name="commandLineDir"/> if given, else
    /// <c>IRONLINE_DATA_DIR</c>, else the per-user data folder (<c>~/.local/share/Ironline</c> on Linux).
    /// </summary>
    /// <exception cref="IOException">The folder cannot be created; the message names it and says why.</exception>
    public static string Resolve(string? commandLineDir) =>
        Resolve(commandLineDir, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    internal static string Resolve(string? commandLineDir, Func<string, string?> getEnvironment, string? localAppData)
    {
        string path, source;
        if (!string.IsNullOrWhiteSpace(commandLineDir))
        {
            (path, source) = (commandLineDir, CommandLineOption);
        }
        else if (getEnvironment(EnvironmentVariable) is { } fromEnvironment && !string.IsNullOrWhiteSpace(fromEnvironment))
        {
            (path, source) = (fromEnvironment, EnvironmentVariable);
        }
        else if (!string.IsNullOrEmpty(localAppData))
        {
            (path, source) = (Path.Combine(localAppData, AppFolderName), "the per-user data folder");
        }
        else
        {
            throw new IOException(
                $"This machine has no per-user data folder (is HOME set?); pass {CommandLineOption} or set {EnvironmentVariable}.");
        }

        try
        {
            path = Path.GetFullPath(path);
            Directory.CreateDirectory(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"Cannot create the data folder '{path}' (from {source}): {e.Message}", e);
        }
    }
}
