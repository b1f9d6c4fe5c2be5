/*
 * Forwards static calls to the physics world of the active scene and keeps no state of its own.
 * The world is looked up again on each access, so a setting written here stays with the world that
 * was active then, and the same call reaches another world once a different scene is active.
 * Overloads taking a ray split it into origin and direction and join the same path as the others.
 * Overlap and cast queries bring moved colliders up to date themselves, so they need no sync call
 * first.
 */
using System.Numerics;

namespace Ironline.Engine;

/// <summary>Physics of the active scene of the game running on this thread (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics
{
    /// <summary>Mask of every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The active scene's world.</summary>
    public static PhysicsWorld World => GameRuntime.Current.ActiveScene.GetSystem<PhysicsWorld>();

    /// <summary>
    /// Passes the active world's field through by value: to alter one component, assign a whole new
    /// vector. A new world starts at (0, -9.81, 0).
    /// </summary>
    public static Vector3 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.IgnoreLayerCollision(int, int, bool)"/>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>
    /// True when the pair passes through each other; false until the pair is ignored. The order of
    /// the layers does not matter, because ignoring 3 and 5 sets bit 5 in entry 3 and bit 3 in
    /// entry 5. A layer outside 0 to 31 throws.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>
    /// The fallback for queries left at UseGlobal, read as the query runs; Collide and Ignore
    /// override it. It starts true in a new world.
    /// </summary>
    public static bool queriesHitTriggers
    {
        get => World.queriesHitTriggers;
        set => World.queriesHitTriggers = value;
    }

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere(Vector3, float, int, QueryTriggerInteraction)"/>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.OverlapSphere(position, radius, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphereNonAlloc"/>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.OverlapSphereNonAlloc(position, radius, results, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.SphereCast"/>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.SphereCast"/>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.SyncTransforms"/>
    public static void SyncTransforms() => World.SyncTransforms();
}
