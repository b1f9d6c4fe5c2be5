using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The sphere queries of the bullets, over a reused buffer so that area damage and ricochets cost no allocation.
/// Enemies' colliders are solid, so trigger volumes (other bullets, field edges) are left out of the query.
/// </summary>
internal static class BulletQueries
{
    [ThreadStatic] private static Collider[]? t_buffer;

    /// <summary>The solid colliders overlapping the sphere, in the query's order, valid until the next query on this thread.</summary>
    public static ReadOnlySpan<Collider> Overlap(Vector3 position, float radius)
    {
        var buffer = t_buffer ??= new Collider[256];
        int n;
        while ((n = Physics.OverlapSphereNonAlloc(position, radius, buffer, Physics.AllLayers, QueryTriggerInteraction.Ignore)) == buffer.Length)
            t_buffer = buffer = new Collider[buffer.Length * 2];
        return new ReadOnlySpan<Collider>(buffer, 0, n);
    }

    /// <summary>The first enemy in query order that is not <paramref name="other"/>.</summary>
    public static Enemy? FirstEnemyOtherThan(Vector3 position, float radius, Enemy other)
    {
        foreach (var collider in Overlap(position, radius))
        {
            var enemy = collider.GetComponent<Enemy>();
            if (enemy is not null && !ReferenceEquals(enemy, other)) return enemy;
        }
        return null;
    }
}
