namespace Ironline.Engine;

/// <summary>One event as a <see cref="RecordingAnalyticsService"/> received it.</summary>
/// <param name="Event"><c>level_start</c> or <c>level_complete</c>.</param>
/// <param name="Level">The level the event is about.</param>
/// <param name="Completed">For <c>level_complete</c>, whether the level was won; null for <c>level_start</c>.</param>
/// <param name="Data">Extra fields the game passed, if any.</param>
/// <param name="WhileReady">Whether the service was ready when the call came.</param>
public sealed record AnalyticsCall(string Event, int Level, bool? Completed, IReadOnlyDictionary<string, object>? Data, bool WhileReady);
