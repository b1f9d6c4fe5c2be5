using System.Numerics;

namespace Ironline.Engine;

/// <summary>Random numbers from the generator of the game running on this thread.</summary>
public static class GameRandom
{
    private static RandomSource Source => GameRuntime.Current.Random;

    /// <summary>Restarts the running game's sequence from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => Source.InitState(seed);

    /// <inheritdoc cref="RandomSource.Value"/>
    public static float Value => Source.Value;

    /// <inheritdoc cref="RandomSource.Range(int, int)"/>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    /// <inheritdoc cref="RandomSource.Range(float, float)"/>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <inheritdoc cref="RandomSource.InsideUnitSphere"/>
    public static Vector3 InsideUnitSphere() => Source.InsideUnitSphere();

    /// <inheritdoc cref="RandomSource.OnUnitSphere"/>
    public static Vector3 OnUnitSphere() => Source.OnUnitSphere();

    /// <inheritdoc cref="RandomSource.InsideUnitCircle"/>
    public static Vector2 InsideUnitCircle() => Source.InsideUnitCircle();
}
