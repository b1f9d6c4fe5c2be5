using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>
/// One instanced draw: a mesh and a material with a run of world matrices in <see cref="MeshBatcher.Matrices"/>.
/// <see cref="Mirrored"/> groups hold matrices that turn the mesh inside out (an odd number of negative
/// scales), so their triangles wind the other way on screen. <see cref="Look"/> is the material as it
/// stood when the group was built, which is what is drawn.
/// </summary>
public readonly record struct DrawGroup(Mesh Mesh, Material Material, int Start, int Count, bool Mirrored = false)
{
    public MaterialLook Look { get; init; } = MaterialLook.Of(Material);

    /// <summary>Balls drawn as round dots, by the dot shader.</summary>
    public bool IsDot => Mesh == RoundDot.Square;
}
