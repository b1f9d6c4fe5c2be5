namespace Ironline.Engine;

/// <summary>The emitter's shape; cones open along the object's forward.</summary>
[Serializable]
public sealed class ParticleShapeModule
{
    /// <summary>When off, particles start at the origin moving along forward.</summary>
    public bool enabled = true;

    public ParticleShapeType shapeType = ParticleShapeType.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float angle = 25f;

    public float radius = 1f;
}
