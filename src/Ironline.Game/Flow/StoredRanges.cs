using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// What each stored number may sensibly hold. A value outside (hand-edited, or from a damaged file that still
/// parsed) is replaced by its reader's default when read. Whole numbers kept as floats are read back as ints,
/// so none may pass what an int holds; counts of stages and slots are far below the bounds given here.
/// </summary>
public static class StoredRanges
{
    private const double Whole = 2_000_000_000;

    public static IReadOnlyList<StoredRange> All { get; } = Build();

    private static List<StoredRange> Build()
    {
        int lastScene = Math.Max(1, IronlineGame.Scenes.Count - 1);
        return new List<StoredRange>
        {
            new(SaveData.CurrentSceneIndexLevel, 0, lastScene),
            new(SaveData.CurrentWave, 0, 10_000),
            new(SaveData.CurrentLevel, 1, 100_000),
            new(SaveData.LevelCompletePrefs, 0, 100_000),
            new(SaveData.MONEY, 0, Whole),
            new(SaveData.PLAYER_HELTH, 1, 1e9),
            new(SaveData.KEY_TOTAL_EXPERIENS, 1, Whole),
            new(SaveData.KEY_CURRENT_EXPERIENS, 0, Whole),
            new(SaveData.KEY_PLAYER_LEVEL, 0, 100_000),
            new(SaveData.KEY_VALUE_ATTACK_SKILL_USED, 0, 100),
            new(SaveData.KEY_VALUE_DEFENS_SKILL_USED, 0, 100),
            new(SaveData.KEY_DRONE_UPGRADE, 0, 100),
            new(SaveData.KEY_MORTAR_UPGRADE, 0, 100),
            new(SaveData.KEY_PRICE, 0, Whole, IsPrefix: true),
            new(SaveData.KEY_PERCENT, 0, 1e6, IsPrefix: true),
            new(SaveData.KEY_DAMAGE, 0, 1e9, IsPrefix: true),
            new(SaveData.KEY_BETWEEN_SHOOT, 1e-4, 600, IsPrefix: true),
            new(SaveData.KEY_SCALE, 1e-4, 1000, IsPrefix: true),
            new(SaveData.KEY_CURRENT_VALUE, -1e9, 1e9, IsPrefix: true),
            new(SaveData.KEY_CURRENT_COUNT_UPGARDE, 0, 1000, IsPrefix: true),
        };
    }
}
