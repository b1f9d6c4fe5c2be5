namespace Ironline.Engine;

/// <summary>
/// Surface response of a collider: how much of the closing speed comes back after an impact and how
/// strongly sliding is resisted. Two touching surfaces use the average of their values.
/// </summary>
[Serializable]
public sealed class PhysicsMaterial
{
    /// <summary>0 = no bounce, 1 = a perfectly elastic bounce.</summary>
    public float bounciness = 0.25f;

    /// <summary>Coulomb friction coefficient (0 = ice).</summary>
    public float friction = 0.6f;

    public PhysicsMaterial()
    {
    }

    public PhysicsMaterial(float bounciness, float friction)
    {
        this.bounciness = bounciness;
        this.friction = friction;
    }
}
