using System.Numerics;
using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>
/// A ball only a few pixels across is drawn as a round dot: one camera-facing square per ball, which the
/// dot shader (<see cref="ShaderSources.DotVertex"/>) sizes to the ball's radius and trims to a disc lit
/// as the ball's front would be. Two triangles instead of the coarse sphere's 36, and rounder than it.
/// </summary>
public static class RoundDot
{
    private static readonly Mesh s_sphere = Mesh.Primitive(PrimitiveType.Sphere);

    /// <summary>The square the dots are drawn with: corners at ±1 across and up, the unit disc inside it.</summary>
    public static Mesh Square { get; } = Mesh.Create(
        new[] { new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0) },
        new[] { 0, 1, 2, 0, 2, 3 });

    /// <summary>True for a mesh that may be drawn as a dot when small: the sphere primitive, with a plain material.</summary>
    public static bool Fits(Mesh mesh, Material material) =>
        mesh == s_sphere && material.mainTexture is null && !material.transparent;
}
