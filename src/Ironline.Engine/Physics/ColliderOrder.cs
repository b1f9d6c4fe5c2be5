namespace Ironline.Engine;

/// <summary>Orders colliders by when they joined the world, the stable order of every query result.</summary>
internal sealed class ColliderOrder : IComparer<Collider>
{
    public static readonly ColliderOrder Instance = new();

    public int Compare(Collider? a, Collider? b) => (a?.id ?? -1).CompareTo(b?.id ?? -1);
}
