using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Reports every wave to the publisher's analytics as one level, numbered through the whole sequence.</summary>
public static class IntegrationTembrel
{
    public const int WaveCount = 15;

    public static void OnLevelStart() => Service.LevelStart(CountCurrentNumberLevel());

    public static void OnLevelComplete() => Service.LevelCompleted(CountCurrentNumberLevel(), true);

    public static void OnLevelFail() => Service.LevelCompleted(CountCurrentNumberLevel(), false);

    /// <summary>The running number of a wave through all level scenes: scene 1 wave 0 is 1, scene 2 wave 0 is 16.</summary>
    internal static int RunningNumber(int wave, int sceneIndex) => wave + sceneIndex * WaveCount - 14;

    /// <summary>The running number of the saved wave.</summary>
    private static int CountCurrentNumberLevel() =>
        RunningNumber(PlayerPrefs.GetInt(LevelLoaderSave.CurrentWave, 0), PlayerPrefs.GetInt(LevelLoaderSave.CurrentSceneIndexLevel, 0));

    private static IAnalyticsService Service => GameRuntime.Current.Analytics;
}
