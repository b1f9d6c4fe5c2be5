namespace Ironline.Engine;

/// <summary>Base of the colliders; the physics world tracks live colliders.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps and never blocks.</summary>
    public bool isTrigger;
}
