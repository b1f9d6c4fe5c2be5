/*
 * Sends each message straight to standard error, where a prefix marks the level; info has none and
 * can be silenced through ShowInfo.
 */
namespace Ironline.Engine;

/// <summary>Writes debug output to the standard error stream.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public bool ShowInfo { get; init; } = true;

    public void Info(string message)
    {
        if (ShowInfo) Console.Error.WriteLine(message);
    }

    public void Warning(string message) => Console.Error.WriteLine("warning: " + message);

    public void Error(string message) => Console.Error.WriteLine("error: " + message);

    /// <summary>
    /// A null context gives "error in game: " before the exception's full text.
    /// </summary>
    public void Exception(Exception exception, EngineObject? context)
        => Console.Error.WriteLine($"error in {context?.ToString() ?? "game"}: {exception}");
}
