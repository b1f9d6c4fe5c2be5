using System.Numerics;

namespace Ironline.Engine;

/// <summary>Debug output of the running game.</summary>
public static class Debug
{
    /// <summary>True when the run was started with its debug tools on; debug keys check it before acting.</summary>
    public static bool isDebugBuild => GameRuntime.Current.DebugTools;

    public static void Log(object? message) => GameRuntime.Current.Log.Info(message?.ToString() ?? "null");

    public static void LogWarning(object? message) => GameRuntime.Current.Log.Warning(message?.ToString() ?? "null");

    public static void LogError(object? message) => GameRuntime.Current.Log.Error(message?.ToString() ?? "null");

    public static void LogException(Exception exception, EngineObject? context = null) => GameRuntime.Current.Log.Exception(exception, context);

    /// <summary>Debug lines are drawn by nothing in a release build; kept so that gameplay code can leave them in.</summary>
    public static void DrawLine(Vector3 from, Vector3 to) { }
}
