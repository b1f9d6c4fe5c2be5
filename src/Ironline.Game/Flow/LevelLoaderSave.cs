namespace Ironline.Game;

/// <summary>Keys of the saved position in the level sequence.</summary>
public static class LevelLoaderSave
{
    public const string CurrentWave = "WaveLevelPlug";
    public const string CurrentSceneIndexLevel = "CurrentLevelSceneIndex";
    public const string CurrentLevel = "CurrentLevel";
}
