using System.Numerics;

namespace Ironline.Engine.Tests;

/// <summary>
/// The jumping search must find paths as short as the cell-by-cell search, over legal moves only: checked on
/// random grids of scattered blocks and walls, where the two searches are free to pick different cells.
/// </summary>
public class NavMeshJumpSearchTests
{
    private const int Size = 24;

    /// <summary>Grids cluttered from lightly to heavily, with single blocks or runs of wall.</summary>
    [Theory]
    [InlineData(1, 0.10, 1)]
    [InlineData(2, 0.25, 1)]
    [InlineData(3, 0.35, 1)]
    [InlineData(4, 0.06, 6)]
    [InlineData(5, 0.12, 4)]
    public void Jumping_finds_paths_as_short_as_searching_cell_by_cell_over_legal_moves(int seed, double clutter, int wall)
    {
        var random = new System.Random(seed);
        var mesh = RandomMesh(random, clutter, wall);
        var finder = new NavMeshPathfinder(mesh);
        var path = new NavMeshPath();
        int compared = 0;
        for (int pair = 0; pair < 60; pair++)
        {
            var from = RandomPoint(random);
            var to = RandomPoint(random);
            finder.Find(from, to, path, int.MaxValue - 1);
            var byCells = path.status;
            float cellCost = Cost(mesh, finder.LastCells);
            var ends = (finder.LastCells[0], finder.LastCells[^1]);
            finder.Find(from, to, path);
            Assert.Equal(byCells, path.status);
            if (path.status != NavMeshPathStatus.PathComplete) continue;
            Assert.Equal(ends, (finder.LastCells[0], finder.LastCells[^1]));
            AssertLegal(mesh, finder.LastCells);
            float jumpCost = Cost(mesh, finder.LastCells);
            // The cell-by-cell search may take a path up to 0.1 % longer to prefer cells nearer the goal.
            Assert.InRange(jumpCost, cellCost / 1.0011f, cellCost + 1e-3f);
            compared++;
        }
        Assert.True(compared > 20, $"only {compared} pairs were connected");
    }

    [Fact]
    public void A_goal_walled_off_from_the_start_still_gives_the_partial_path_to_the_nearest_reachable_cell()
    {
        // Column x = 6 blocked from top to bottom: the right side cannot be reached from the left.
        var walkable = new bool[Size * Size];
        for (int i = 0; i < walkable.Length; i++) walkable[i] = i % Size != 6;
        var mesh = Mesh(walkable);
        var path = new NavMeshPath();

        Assert.True(new NavMeshPathfinder(mesh).Find(new Vector3(1.5f, 0, 10.5f), new Vector3(20.5f, 0, 10.5f), path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Assert.Equal(new Vector3(5.5f, 0, 10.5f), path.corners[^1]);
    }

    private static NavMeshData RandomMesh(System.Random random, double clutter, int wall)
    {
        var walkable = new bool[Size * Size];
        Array.Fill(walkable, true);
        for (int i = 0; i < Size * Size * clutter / wall; i++)
        {
            int x = random.Next(Size), z = random.Next(Size);
            bool across = random.Next(2) == 0;
            for (int k = 0; k < wall; k++)
            {
                int cx = across ? x + k : x, cz = across ? z : z + k;
                if (cx < Size && cz < Size) walkable[cz * Size + cx] = false;
            }
        }
        return Mesh(walkable);
    }

    private static NavMeshData Mesh(bool[] walkable)
        => new(new NavMeshBuildSettings { MinX = 0, MaxX = Size, MinZ = 0, MaxZ = Size, CellSize = 1f, AgentRadius = 0f }, walkable, Size, Size);

    private static Vector3 RandomPoint(System.Random random) => new(random.Next(Size) + 0.5f, 0, random.Next(Size) + 0.5f);

    private static float Cost(NavMeshData mesh, IReadOnlyList<int> cells)
    {
        float cost = 0f;
        for (int k = 1; k < cells.Count; k++)
        {
            bool diagonal = cells[k] % mesh.Width != cells[k - 1] % mesh.Width && cells[k] / mesh.Width != cells[k - 1] / mesh.Width;
            cost += diagonal ? MathF.Sqrt(2f) : 1f;
        }
        return cost;
    }

    /// <summary>Every step goes to a free neighbour, and a diagonal one only with both cells beside it free.</summary>
    private static void AssertLegal(NavMeshData mesh, IReadOnlyList<int> cells)
    {
        for (int k = 0; k < cells.Count; k++)
        {
            int x = cells[k] % mesh.Width, z = cells[k] / mesh.Width;
            Assert.True(mesh.IsWalkableCell(x, z), $"step {k} onto blocked cell ({x}, {z})");
            if (k == 0) continue;
            int px = cells[k - 1] % mesh.Width, pz = cells[k - 1] / mesh.Width;
            Assert.True(Math.Abs(x - px) <= 1 && Math.Abs(z - pz) <= 1 && cells[k] != cells[k - 1], $"step {k} jumps from ({px}, {pz}) to ({x}, {z})");
            if (x != px && z != pz)
                Assert.True(mesh.IsWalkableCell(x, pz) && mesh.IsWalkableCell(px, z), $"step {k} cuts a blocked corner at ({px}, {pz})");
        }
    }
}
