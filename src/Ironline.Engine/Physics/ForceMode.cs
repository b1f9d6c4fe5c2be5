namespace Ironline.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting during the next physics step: velocity += force / mass × step.</summary>
    Force,

    /// <summary>An acceleration acting during the next step, whatever the mass: velocity += value × step.</summary>
    Acceleration,

    /// <summary>A kick at once: velocity += impulse / mass.</summary>
    Impulse,

    /// <summary>A change of velocity at once, whatever the mass.</summary>
    VelocityChange,
}
