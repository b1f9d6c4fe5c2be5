using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Remembers the scene's "CaseBullet" object once a projectile factory has found or made it, so the guns of
/// enemies made later in the battle do not look through every root object of the scene for it.
/// </summary>
public sealed class ProjectileCase : SceneSystem
{
    public override SystemPhase Phase => SystemPhase.Physics;

    public override void Step() { }

    /// <summary>The container, while it stands.</summary>
    public GameObject? Case { get; set; }

    public override void OnUnload() => Case = null;
}
