namespace Ironline.Engine;

/// <summary>What a path search knows of one cell, side by side so that looking at a neighbour reads one place.</summary>
internal struct NavMeshSearchNode
{
    public float G;
    public int Parent;
    public int OpenedIn;
    public int ClosedIn;
}
