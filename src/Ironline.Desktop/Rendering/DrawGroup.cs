using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>One instanced draw: a mesh and a material with a run of world matrices in <see cref="MeshBatcher.Matrices"/>.</summary>
public readonly record struct DrawGroup(Mesh Mesh, Material Material, int Start, int Count);
