namespace Ironline.Engine;

/// <summary>Orders colliders by when they joined the world, the stable order of every query result.</summary>
internal static class ColliderOrder
{
    /// <summary>Cached so that sorting allocates nothing (a comparer object would be wrapped in a new delegate per sort).</summary>
    public static readonly Comparison<Collider> ById = static (a, b) => a.id.CompareTo(b.id);
}
