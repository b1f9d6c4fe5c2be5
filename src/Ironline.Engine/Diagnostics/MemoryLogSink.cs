/*
 * Appends messages of all levels to one list in call order, told apart only by prefix.
 */
namespace Ironline.Engine;

/// <summary>Keeps debug output in memory (tests read it back).</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<string> Lines { get; } = new();

    public void Info(string message) => Lines.Add("info: " + message);

    public void Warning(string message) => Lines.Add("warning: " + message);

    public void Error(string message) => Lines.Add("error: " + message);

    /// <summary>
    /// Keeps the message alone; the exception's type, stack trace and context are dropped.
    /// </summary>
    public void Exception(Exception exception, EngineObject? context) => Lines.Add($"exception: {exception.Message}");
}
