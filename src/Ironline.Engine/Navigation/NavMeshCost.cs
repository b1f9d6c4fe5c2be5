namespace Ironline.Engine;

/// <summary>The cost of moves between cells, shared by both path searches so that they find equally short paths.</summary>
internal static class NavMeshCost
{
    public static readonly float Diagonal = MathF.Sqrt(2f);

    // Among paths of nearly equal cost, prefer the cells nearer the goal: on open ground a search then runs along
    // the path instead of flooding the band of equally good ones (paths may grow by 0.1 %).
    public const float TieBreak = 1.001f;

    /// <summary>Octile distance in cells between two cells.</summary>
    public static float Octile(int ax, int az, int bx, int bz)
    {
        int dx = Math.Abs(ax - bx), dz = Math.Abs(az - bz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }
}
