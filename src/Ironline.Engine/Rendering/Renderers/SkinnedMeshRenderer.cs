namespace Ironline.Engine;

/// <summary>A renderer that holds its own mesh; drawn like a <see cref="MeshRenderer"/> (poses come from child transforms).</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? sharedMesh;

    public override Bounds bounds => (sharedMesh?.bounds ?? default).Transformed(localToWorldMatrix);
}
