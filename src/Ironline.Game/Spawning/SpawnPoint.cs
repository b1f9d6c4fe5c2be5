using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>A spawn area: a rectangle on the ground centred on the object, its world x and z scale giving its size.</summary>
public sealed class SpawnPoint : Behaviour
{
    /// <summary>A random point of the area (x drawn first, then z), at the area's height.</summary>
    public Vector3 GetSpawnPoint()
    {
        var p = transform.position;
        var s = transform.lossyScale;
        float x = GameRandom.Range(p.X - s.X * 0.5f, p.X + s.X * 0.5f);
        float z = GameRandom.Range(p.Z - s.Z * 0.5f, p.Z + s.Z * 0.5f);
        return new Vector3(x, p.Y, z);
    }
}
