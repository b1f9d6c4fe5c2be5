using System.Numerics;

namespace Ironline.Game;

/// <summary>Creates enemies by concrete enemy class.</summary>
public interface IEnemyFactory
{
    /// <summary>Every loaded enemy template.</summary>
    IReadOnlyList<Enemy> FullEnemies { get; }

    /// <summary>An enemy of the given class placed at <paramref name="at"/>, registered as spawned and alive.</summary>
    Enemy Create(Vector3 at, Type enemy);
}
