using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// The walkable ground of a level: on its first activation (or on <see cref="BuildNavMesh"/>) it bakes a
/// mesh over its rectangle minus every active, enabled <see cref="NavMeshObstacle"/> of the scene, and
/// offers it to the scene's <see cref="NavigationWorld"/> while it is enabled.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    /// <summary>Centre of the ground, relative to the object's position; its y is the ground height.</summary>
    public Vector3 center;

    /// <summary>Extent of the ground along x and z (y is unused).</summary>
    public Vector3 size = new(20f, 0f, 20f);

    public float cellSize = 0.5f;

    /// <summary>Obstacles grow by this much so that agents of this radius pass them without touching.</summary>
    public float agentRadius = 0.5f;

    public float agentHeight = 2f;

    /// <summary>Whether the mesh is baked when the surface first wakes.</summary>
    public bool buildOnAwake = true;

    private NavMeshData? _data;
    private bool _registered;

    /// <summary>The baked mesh, or null before the first bake.</summary>
    public NavMeshData? navMeshData => _data;

    protected override void Awake()
    {
        if (buildOnAwake) BuildNavMesh();
    }

    protected override void OnEnable() => Register();

    protected override void OnDisable() => Unregister();

    /// <summary>Bakes the mesh again from the obstacles in the scene now and hands it to the world.</summary>
    public NavMeshData BuildNavMesh()
    {
        var shapes = new List<NavMeshObstacleShape>();
        foreach (var o in gameObject.scene.FindAll<NavMeshObstacle>(includeInactive: false))
            if (o.enabled) shapes.Add(o.GetShape());
        var middle = transform.position + center;
        var settings = NavMeshBuildSettings.Around(middle, size.X, size.Z, cellSize, agentRadius) with { AgentHeight = agentHeight };
        Unregister();
        _data = NavMeshBuilder.Build(settings, shapes);
        if (isActiveAndEnabled) Register();
        return _data;
    }

    private void Register()
    {
        if (_registered || _data is null) return;
        Scene.GetSystem<NavigationWorld>().AddMesh(_data);
        _registered = true;
    }

    private void Unregister()
    {
        if (!_registered || _data is null) return;
        Scene.GetSystem<NavigationWorld>().RemoveMesh(_data);
        _registered = false;
    }
}
