/*
 * Holds the scenery of the levels as plain data and creates no scene objects itself. One method
 * per level fills a LevelLayout, using Box, Rock and Area to turn flat numbers into records on the
 * ground at y 0, and All collects the results. LevelSceneBuilder.Build takes one layout and makes
 * its light, fog, ground, colliders, navigation obstacles and spawn points from it.
 */
using System.Numerics;
using Ironline.Engine;
using static Ironline.Game.ModelKit;

namespace Ironline.Game;

/// <summary>
/// The four level scenes. Obstacles stand between the spawn areas (far end) and the enemies' stopping
/// lines (z 8 to 20), so that the enemies walk round them; the lane in front of the player stays open.
/// Spawn areas stay inside the lane (|x| up to 4.75 and a little more): an enemy's line point keeps its
/// spawn x clamped to the lane, so areas outside it would send every enemy to the same point at the edge.
/// </summary>
internal static class LevelLayouts
{
    /// <summary>
    /// Runs the level methods once, when the class is initialised, and hands out the same records
    /// afterwards. Reordering the array changes which level an index means.
    /// </summary>
    public static IReadOnlyList<LevelLayout> All { get; } = new[] { GreenValley(), DustRoad(), FrostPass(), AshFields() };

    private static LevelLayout.Obstacle Box(float x, float z, float sx, float sy, float sz, float yaw = 0) => new(new Vector3(x, 0, z), new Vector3(sx, sy, sz), yaw, false);

    /// <summary>
    /// One size sets three sides: Rock(0.5f, 40f, 2.6f, 30f) is 2.6 wide, 1.82 high and 2.21 deep.
    /// The scene builder blocks only 0.85 of width and depth, here about 2.21 by 1.88.
    /// </summary>
    private static LevelLayout.Obstacle Rock(float x, float z, float size, float yaw = 0) => new(new Vector3(x, 0, z), new Vector3(size, size * 0.7f, size * 0.85f), yaw, true);

    /// <summary>
    /// Reaches half its size each way from the centre: Area(3f, 60f, 4f, 6f) covers x 1 to 5 and z
    /// 57 to 63.
    /// </summary>
    private static LevelLayout.Area Area(float x, float z, float sx, float sz) => new(new Vector3(x, 0, z), sx, sz);

    /// <summary>
    /// The length of the name, here 12, seeds the ground texture, so a rename can change the
    /// pattern.
    /// </summary>
    private static LevelLayout GreenValley() => new(
        "Green Valley", "level1.json", TexturePattern.Noise, Rgb(86, 128, 58), Rgb(70, 108, 46),
        ObstacleColor: Rgb(176, 156, 110), RockColor: Rgb(120, 122, 118),
        Sky: Rgb(150, 190, 220), Ambient: Rgb(120, 130, 140), Sun: Rgb(255, 246, 226), SunDirection: new Vector3(-0.4f, -1f, 0.5f),
        FogStart: 45f, FogEnd: 120f,
        Obstacles: new[]
        {
            Box(-5.5f, 28f, 4f, 1.1f, 1.2f), Box(5f, 33f, 4.5f, 1.1f, 1.2f), Rock(0.5f, 40f, 2.6f, 30f),
            Rock(-9f, 38f, 3f), Rock(9.5f, 26f, 2.4f, 60f), Box(-1.5f, 24f, 2.4f, 1.1f, 1.2f, 10f),
        },
        SpawnAreas: new[] { Area(-3f, 58f, 4f, 6f), Area(3f, 60f, 4f, 6f), Area(0f, 66f, 9f, 4f) });

    /// <summary>
    /// The spawn areas meet at x -2 and 2, so together they span x -5 to 5 without a gap.
    /// </summary>
    private static LevelLayout DustRoad() => new(
        "Dust Road", "level2.json", TexturePattern.Noise, Rgb(196, 168, 116), Rgb(176, 146, 96),
        ObstacleColor: Rgb(150, 146, 138), RockColor: Rgb(160, 118, 80),
        Sky: Rgb(226, 196, 150), Ambient: Rgb(150, 128, 104), Sun: Rgb(255, 232, 190), SunDirection: new Vector3(0.5f, -0.8f, 0.3f),
        FogStart: 40f, FogEnd: 110f,
        Obstacles: new[]
        {
            Box(-7f, 30f, 3f, 2.2f, 3f, 15f), Box(7.5f, 30f, 3f, 2.6f, 3f, -10f), Box(0f, 36f, 5f, 1.6f, 1.4f),
            Rock(-3.5f, 25f, 2f), Rock(4f, 44f, 3.2f, 45f), Box(-9.5f, 46f, 2.5f, 3f, 2.5f), Rock(10f, 50f, 2.8f),
        },
        SpawnAreas: new[] { Area(-3.5f, 60f, 3f, 8f), Area(0f, 64f, 4f, 6f), Area(3.5f, 58f, 3f, 8f) });

    /// <summary>
    /// FogEnd has to stay well below the builder's SkirtReach of 180, or the edge of the drawn
    /// ground could show.
    /// </summary>
    private static LevelLayout FrostPass() => new(
        "Frost Pass", "level3.json", TexturePattern.Noise, Rgb(214, 224, 236), Rgb(150, 168, 192),
        ObstacleColor: Rgb(96, 104, 116), RockColor: Rgb(70, 76, 86),
        Sky: Rgb(170, 190, 216), Ambient: Rgb(130, 140, 160), Sun: Rgb(210, 222, 240), SunDirection: new Vector3(-0.2f, -0.9f, 0.6f),
        FogStart: 40f, FogEnd: 125f,
        Obstacles: new[]
        {
            Rock(-6f, 26f, 3.4f), Rock(6.5f, 29f, 3f, 20f), Rock(-1f, 34f, 2.4f, 70f), Rock(3f, 42f, 3.6f),
            Rock(-8.5f, 44f, 4f, 10f), Box(9f, 38f, 2f, 1.4f, 5f), Box(-3.5f, 50f, 5f, 1.2f, 1.2f, -15f),
        },
        SpawnAreas: new[] { Area(-2.8f, 62f, 4.5f, 6f), Area(2.8f, 62f, 4.5f, 6f) });

    /// <summary>
    /// The two barriers at z 25 turn 20 degrees in opposite directions and leave about 8.6 metres
    /// open between them.
    /// </summary>
    private static LevelLayout AshFields() => new(
        "Ash Fields", "level4.json", TexturePattern.Camo, Rgb(74, 70, 68), Rgb(56, 48, 46),
        ObstacleColor: Rgb(110, 84, 70), RockColor: Rgb(46, 42, 42),
        Sky: Rgb(120, 96, 88), Ambient: Rgb(110, 90, 86), Sun: Rgb(255, 200, 160), SunDirection: new Vector3(0.6f, -0.7f, 0.4f),
        FogStart: 40f, FogEnd: 125f,
        Obstacles: new[]
        {
            Box(-6f, 25f, 3f, 1.6f, 1.6f, 20f), Box(6f, 25f, 3f, 1.6f, 1.6f, -20f), Rock(0f, 31f, 3f),
            Box(-9f, 34f, 2.5f, 2.5f, 2.5f), Box(9f, 36f, 2.5f, 2.5f, 2.5f, 30f), Rock(-3f, 40f, 2.6f, 40f),
            Rock(4.5f, 41f, 2.2f), Box(0f, 47f, 6f, 1.2f, 1.2f), Rock(-7f, 50f, 3.4f), Rock(8f, 52f, 3f, 15f),
        },
        SpawnAreas: new[] { Area(-3.5f, 60f, 3f, 6f), Area(0f, 65f, 9f, 4f), Area(3.5f, 60f, 3f, 6f), Area(0f, 56f, 3f, 3f) });
}
