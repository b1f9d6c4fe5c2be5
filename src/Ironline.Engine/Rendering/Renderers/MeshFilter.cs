namespace Ironline.Engine;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The shared mesh asset (not copied on instantiate: the clone draws the same mesh).</summary>
    public Mesh? sharedMesh;

    /// <summary>Same as <see cref="sharedMesh"/>: meshes are not instanced per object here.</summary>
    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}
