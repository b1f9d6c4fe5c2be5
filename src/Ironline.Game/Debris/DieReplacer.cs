using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Authoring tool: turns a copy of a model into the starting point of a wreck template. The copy is made in
/// the template library (it never runs), loses every game behaviour, every collider and body, and draws all
/// its meshes with <c>_dieMaterial</c>.
/// </summary>
public sealed class DieReplacer : Behaviour
{
    [SerializeField] private Material? _dieMaterial;

    internal void Setup(Material dieMaterial) => _dieMaterial = dieMaterial;

    /// <summary>Builds the wreck copy at this object's world pose and returns it.</summary>
    public GameObject CreateReplaceModel()
    {
        GameObject copy;
        using (Resources.TemplateScope())
            copy = Instantiate(gameObject, transform.position, transform.rotation);

        var gameAssembly = typeof(DieReplacer).Assembly;
        foreach (var behaviour in copy.GetComponentsInChildren<Behaviour>())
            if (behaviour.GetType().Assembly == gameAssembly) DestroyImmediate(behaviour);

        if (_dieMaterial is not null)
        {
            foreach (var renderer in copy.GetComponentsInChildren<Renderer>())
            {
                if (renderer is not MeshRenderer and not SkinnedMeshRenderer) continue;
                var slots = new Material[renderer.materialCount];
                Array.Fill(slots, _dieMaterial);
                renderer.sharedMaterials = slots;
            }
        }

        foreach (var collider in copy.GetComponentsInChildren<Collider>()) DestroyImmediate(collider);
        foreach (var body in copy.GetComponentsInChildren<Rigidbody>()) DestroyImmediate(body);
        return copy;
    }
}
