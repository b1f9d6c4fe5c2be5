/*
 * Checks the navigation mesh's queries: paths, position sampling, raycasts and lines of sight, on
 * small meshes built from box obstacles. The plain queries share one mesh with a single wall,
 * while tests that need other obstacles, untouched search buffers or blocked cells build their
 * own. A path object is passed in and refilled by each query, then judged by its status, corners
 * and length. The two allocation tests first run a short warm-up query, then read the thread's
 * allocation counter on either side of the measured work.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other.
/// </summary>
[Collection(AllocationCollection.Name)]
public class NavMeshQueryTests
{
    /// <summary>
    /// Built once and shared, since xUnit makes a new instance of the class for each test. A test
    /// that blocks cells must build its own mesh, or the others would see the change.
    /// </summary>
    private static readonly NavMeshData WallMesh = NavMeshBuilder.Build(NavFixture.Ground(), new[] { NavFixture.CrossWall });

    [Fact]
    public void A_path_round_a_wall_bends_near_the_shortest_way_and_every_leg_stays_on_walkable_ground()
    {
        var path = new NavMeshPath();
        Assert.True(WallMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(new Vector3(0, 0, -5), path.corners[0]);
        Assert.Equal(new Vector3(0, 0, 5), path.corners[^1]);
        // The ideal route has four corners: the start, two at the wall's end and the goal. The
        // range leaves room for bends that fall on grid cells.
        Assert.InRange(path.cornerCount, 3, 6);
        for (int i = 1; i < path.cornerCount; i++)
            Assert.True(WallMesh.HasLineOfSight(path.corners[i - 1], path.corners[i]), $"leg {i} crosses the wall");
        // Round the wall's end grown by the radius: (0,−5) → (±5.5,−1) → (±5.5,1) → (0,5) is 15.6 long.
        Assert.InRange(path.length, 15.5f, 16.6f);
    }

    [Fact]
    public void A_clear_line_gives_a_straight_path()
    {
        var path = new NavMeshPath();
        Assert.True(WallMesh.CalculatePath(new Vector3(-8, 0, 3), new Vector3(8, 0, 6), path));
        Assert.Equal(2, path.cornerCount);
        // The last argument is a number of decimals: the length must match √(16² + 3²) ≈ 16.279 to
        // three places.
        Assert.Equal(Vector3.Distance(new Vector3(-8, 0, 3), new Vector3(8, 0, 6)), path.length, 3);
    }

    [Fact]
    public void A_walled_in_target_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // A ring of four walls round (5, 5) with nothing walkable leading in.
        var ring = new[]
        {
            NavMeshObstacleShape.Box(new(5, 1, 3), new(6, 2, 0.5f)),
            NavMeshObstacleShape.Box(new(5, 1, 7), new(6, 2, 0.5f)),
            NavMeshObstacleShape.Box(new(3, 1, 5), new(0.5f, 2, 6)),
            NavMeshObstacleShape.Box(new(7, 1, 5), new(0.5f, 2, 6)),
        };
        var mesh = NavMeshBuilder.Build(NavFixture.Ground(), ring);
        // The target itself must be walkable, so that the partial path below comes from the closed
        // ring and not from a blocked goal.
        Assert.True(mesh.IsWalkable(new Vector3(5, 0, 5)));
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new Vector3(-5, 0, -5), new Vector3(5, 0, 5), path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        // The walls' inner faces stand 1.75 from the target, so even the corners of the enclosed
        // square are only about 2.47 away. An end at least 2.5 away therefore lies outside that
        // square.
        Assert.InRange(Vector3.Distance(path.corners[^1], new Vector3(5, 0, 5)), 2.5f, 4.5f);
    }

    [Fact]
    public void A_path_reused_for_a_new_query_holds_only_the_new_corners()
    {
        var path = new NavMeshPath();
        // This query has to bend round the wall and leaves at least three corners, so any left
        // behind would show in the count after the straight second query.
        WallMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), path);
        WallMesh.CalculatePath(new Vector3(-8, 0, 3), new Vector3(8, 0, 6), path);
        Assert.Equal(2, path.cornerCount);
    }

    /// <summary>
    /// Each row gives a name, the query point, the reach, whether a point is found and which one.
    /// The ground ends at x = 10: from x = 12 the edge is 2 away and within a reach of 3, from x =
    /// 15 it is 5 away and out of reach. The expected point of a row that finds nothing is not
    /// read.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool, Vector3> Samples => new()
    {
        { "on the mesh", new Vector3(2, 0, 4), 1f, true, new Vector3(2, 0, 4) },
        { "inside the wall", new Vector3(2, 0, 0.2f), 2f, true, new Vector3(2, 0, 1f) },
        { "off the ground", new Vector3(12, 0, 4), 3f, true, new Vector3(10, 0, 4) },
        { "too far", new Vector3(15, 0, 4), 3f, false, default },
        { "above the mesh", new Vector3(2, 1.5f, 4), 2f, true, new Vector3(2, 0, 4) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Sample_position_finds_the_nearest_walkable_point_within_reach(string because, Vector3 query, float reach, bool found, Vector3 expected)
    {
        Assert.True(found == WallMesh.SamplePosition(query, out var hit, reach), because);
        if (!found) return;
        Assert.True(Vector3.Distance(expected, hit.position) < 0.02f, $"{because}: {hit.position}");
        // The distance counts height as well: the query 1.5 above the mesh lands straight below
        // itself and must report 1.5, not 0.
        Assert.Equal(Vector3.Distance(query, hit.position), hit.distance, 3);
    }

    [Fact]
    public void Raycast_stops_where_the_line_meets_the_grown_wall()
    {
        // True means that the line was blocked. It runs north at x = 1 and meets the wall's
        // southern face, which the agent's radius has moved out to z = −1.
        Assert.True(WallMesh.Raycast(new Vector3(1, 0, -5), new Vector3(1, 0, 5), out var hit));
        Assert.True(hit.hit);
        Assert.Equal(-1f, hit.position.Z, 1);

        Assert.False(WallMesh.Raycast(new Vector3(-8, 0, -5), new Vector3(-8, 0, 5), out hit));
        // A line that meets nothing reports its own end as the position. At x = −8 it passes clear
        // of the wall, whose grown end is at −5.5.
        Assert.Equal(new Vector3(-8, 0, 5), hit.position);
    }

    [Fact]
    public void A_line_cannot_squeeze_between_two_blocked_cells_that_touch_at_a_corner()
    {
        // Four cells of size 1 with no agent radius: the boxes block (0, 0) and (1, 1), leaving
        // (0, 1) and (1, 0) free. The line between the free centres passes exactly through (1, 1),
        // the point where all four cells meet.
        var settings = new NavMeshBuildSettings { MinX = 0, MaxX = 2, MinZ = 0, MaxZ = 2, CellSize = 1f, AgentRadius = 0f };
        var mesh = NavMeshBuilder.Build(settings, new[]
        {
            NavMeshObstacleShape.Box(new(0.5f, 1, 0.5f), new(0.8f, 2, 0.8f)),
            NavMeshObstacleShape.Box(new(1.5f, 1, 1.5f), new(0.8f, 2, 0.8f)),
        });
        Assert.False(mesh.HasLineOfSight(new Vector3(0.5f, 0, 1.5f), new Vector3(1.5f, 0, 0.5f)));
        var path = new NavMeshPath();
        mesh.CalculatePath(new Vector3(0.5f, 0, 1.5f), new Vector3(1.5f, 0, 0.5f), path);
        // The path search must keep the same rule as the line test: a diagonal step between the
        // blocked cells would have made this path complete.
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
    }

    /// <summary>Five walls across the field with their gaps at alternate ends: the way from south to north winds.</summary>
    private static NavMeshData Serpentine() => NavMeshBuilder.Build(NavFixture.Ground(), new[]
    {
        NavMeshObstacleShape.Box(new(-2, 1, -6), new(16, 2, 0.5f)),
        NavMeshObstacleShape.Box(new(2, 1, -3), new(16, 2, 0.5f)),
        NavMeshObstacleShape.Box(new(-2, 1, 0), new(16, 2, 0.5f)),
        NavMeshObstacleShape.Box(new(2, 1, 3), new(16, 2, 0.5f)),
        NavMeshObstacleShape.Box(new(-2, 1, 6), new(16, 2, 0.5f)),
    });

    /// <summary>
    /// The limit goes to the warm-up and to the measured query alike, so both run the same kind of
    /// search.
    /// </summary>
    public static TheoryData<string, int> WindingSearches => new()
    {
        { "a full search", int.MaxValue },
        { "a search limited to a detour's cells", 1500 },
    };

    [Theory]
    [MemberData(nameof(WindingSearches))]
    public void The_first_long_winding_path_on_a_mesh_allocates_nothing(string because, int maxCells)
    {
        // A fresh mesh for each row keeps the winding path the first long one. On a shared mesh an
        // earlier long search could already have grown the buffers and hidden an allocation.
        var mesh = Serpentine();
        var path = new NavMeshPath();
        // A short first query brings the mesh's search buffers.
        Assert.True(mesh.CalculatePath(new Vector3(0, 0, -9), new Vector3(1, 0, -9), path, maxCells));

        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(mesh.CalculatePath(new Vector3(0, 0, -9), new Vector3(0, 0, 9), path, maxCells));
        // Read before the assertions below, because building the interpolated message allocates a
        // string.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // The gaps lie in the east at z = −6, 0 and 6 and in the west at −3 and 3, so the way
        // crosses the field again and again. Two bends at each of five gaps and the two ends make
        // about twelve corners.
        Assert.True(path.cornerCount > 8, $"{because}: {path.cornerCount} corners; the fixture should wind more");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_crowd_blocking_more_cells_than_ever_and_a_detour_round_it_allocate_nothing_after_the_first_path()
    {
        var mesh = Serpentine();
        var path = new NavMeshPath();
        // A short first query brings the mesh's search buffers.
        Assert.True(mesh.CalculatePath(new Vector3(0, 0, -9), new Vector3(1, 0, -9), path, 1500));

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Agents standing in a row across the first corridor, then a detour planned round them.
        for (int i = 0; i < 12; i++) mesh.BlockDisc(-7 + i, -7.5f, 0.9f);
        // The twelve discs stand 1 apart from x = −7 to 4 with a radius of 0.9, so they overlap
        // into one unbroken row.
        Assert.True(mesh.CalculatePath(new Vector3(0, 0, -9), new Vector3(0, 0, 9), path, 1500));
        // Clearing stays inside the measured stretch, so it must not allocate either.
        mesh.ClearCrowd();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A partial path is accepted too, as the search is limited and this test is about
        // allocations.
        Assert.NotEqual(NavMeshPathStatus.PathInvalid, path.status);
        Assert.True(mesh.IsWalkable(new Vector3(-7, 0, -7.5f)), "the crowd's cells are free again");
        Assert.Equal(0, allocated);
    }
}
