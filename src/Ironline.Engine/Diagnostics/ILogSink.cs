namespace Ironline.Engine;

/// <summary>Where the engine's and the game's debug output goes.</summary>
public interface ILogSink
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);

    void Exception(Exception exception, EngineObject? context);
}
