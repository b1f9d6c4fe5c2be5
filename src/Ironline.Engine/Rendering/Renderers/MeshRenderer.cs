namespace Ironline.Engine;

/// <summary>
/// Draws the <see cref="MeshFilter.sharedMesh"/> of its object with the object's world matrix. One
/// material per submesh; our meshes have one submesh, so slot 0 is drawn and further slots are kept.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>The mesh to draw, or null when the object has no filter or the filter no mesh.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_filter is null || _filter.destroyed || !ReferenceEquals(_filter.gameObject, gameObject)) _filter = GetComponent<MeshFilter>();
            return _filter?.sharedMesh;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var m = mesh;
            var local = m?.bounds ?? default;
            return local.Transformed(localToWorldMatrix);
        }
    }
}
