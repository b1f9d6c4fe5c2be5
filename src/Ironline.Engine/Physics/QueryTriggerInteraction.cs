namespace Ironline.Engine;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>As <see cref="PhysicsWorld.queriesHitTriggers"/> says (true unless changed).</summary>
    UseGlobal,

    Ignore,

    Collide,
}
