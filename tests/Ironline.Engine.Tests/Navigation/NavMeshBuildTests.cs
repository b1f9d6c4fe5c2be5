/*
 * Checks the mesh builder on its own, passing settings and obstacle shapes straight to
 * NavMeshBuilder.Build without a host or scene. Table rows feed the theories: one table probes
 * single points near a carved obstacle, the other holds settings that must be rejected. The
 * remaining test checks how a ground rectangle is divided into cells.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class NavMeshBuildTests
{
    /// <summary>
    /// Probes sit on centres of the 0.5 cells, so rounding cannot decide a row. For the turned box,
    /// (1.25, 1.25) lies 1.77 along a face normal, beyond the grown 1.5 and so free, while (1.75,
    /// 0.25) lies 1.41 along it and is blocked.
    /// </summary>
    public static TheoryData<string, NavMeshObstacleShape, float, float, bool> Carving => new()
    {
        // A 2 by 2 box at the origin grows by the radius 0.5: cells up to 1.5 from its centre are blocked.
        { "inside", NavMeshObstacleShape.Box(new(0, 1, 0), new(2, 2, 2)), 0.25f, 0.25f, false },
        { "within the grown margin", NavMeshObstacleShape.Box(new(0, 1, 0), new(2, 2, 2)), 1.25f, 0.25f, false },
        { "past the margin", NavMeshObstacleShape.Box(new(0, 1, 0), new(2, 2, 2)), 1.75f, 0.25f, true },
        { "corner of the square", NavMeshObstacleShape.Box(new(0, 1, 0), new(2, 2, 2)), 1.25f, 1.25f, false },
        { "beside the corner of a turned box", NavMeshObstacleShape.Box(new(0, 1, 0), new(2, 2, 2), Rotation.Euler(0, 45, 0)), 1.25f, 1.25f, true },
        { "on the diagonal of a turned box", NavMeshObstacleShape.Box(new(0, 1, 0), new(2, 2, 2), Rotation.Euler(0, 45, 0)), 1.75f, 0.25f, false },
        { "hanging above head height", NavMeshObstacleShape.Box(new(0, 3, 0), new(2, 1, 2)), 0.25f, 0.25f, true },
        { "sunk below the ground", NavMeshObstacleShape.Box(new(0, -1, 0), new(2, 2, 2)), 0.25f, 0.25f, true },
        { "bounds form", NavMeshObstacleShape.FromBounds(new(-1, 0, -1), new(1, 2, 1)), 1.25f, 0.25f, false },
    };

    [Theory]
    [MemberData(nameof(Carving))]
    public void Obstacles_are_cut_out_grown_by_the_agent_radius(string because, NavMeshObstacleShape box, float x, float z, bool walkable)
    {
        var mesh = NavMeshBuilder.Build(NavFixture.Ground(), new[] { box });
        Assert.True(walkable == mesh.IsWalkable(new Vector3(x, 0, z)), because);
    }

    [Fact]
    public void Cells_cover_the_ground_rectangle_and_nothing_outside()
    {
        // The depth 1.2 / 0.5 = 2.4 rounds up to 3 rows. The third row's centre is at z = 1.25,
        // past the edge at 1.2, so that row exists but cannot be walked.
        var mesh = NavMeshBuilder.Build(new NavMeshBuildSettings { MinX = 0, MaxX = 3, MinZ = 0, MaxZ = 1.2f, CellSize = 0.5f });
        Assert.Equal(6, mesh.Width);
        Assert.Equal(3, mesh.Depth);
        Assert.True(mesh.IsWalkable(new Vector3(2.9f, 0, 0.9f)));
        Assert.False(mesh.IsWalkable(new Vector3(1f, 0, 1.1f)), "the last row's centres lie past the edge");
        Assert.False(mesh.IsWalkable(new Vector3(-0.1f, 0, 0.5f)));
    }

    /// <summary>
    /// The word in each row must appear in the exception message, so rewording a message can break
    /// a row. The "cells" row asks for 20,000 by 20,000, or 400 million cells.
    /// </summary>
    public static TheoryData<string, NavMeshBuildSettings> BadSettings => new()
    {
        { "cell size", new NavMeshBuildSettings { CellSize = 0f } },
        { "empty", new NavMeshBuildSettings { MinX = 1, MaxX = 1 } },
        { "cells", new NavMeshBuildSettings { MinX = 0, MaxX = 10_000, MinZ = 0, MaxZ = 10_000, CellSize = 0.5f } },
        { "radius", new NavMeshBuildSettings { AgentRadius = -1f } },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Impossible_settings_are_refused_with_a_reason(string word, NavMeshBuildSettings settings)
    {
        var e = Assert.Throws<ArgumentException>(() => NavMeshBuilder.Build(settings));
        Assert.Contains(word, e.Message, StringComparison.OrdinalIgnoreCase);
    }
}
