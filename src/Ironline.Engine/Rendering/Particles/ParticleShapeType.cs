namespace Ironline.Engine;

/// <summary>Where particles are born and which way they start moving.</summary>
public enum ParticleShapeType
{
    /// <summary>At the origin, in a random direction.</summary>
    Point,

    /// <summary>Anywhere inside a sphere of the shape's radius, moving straight outwards.</summary>
    Sphere,

    /// <summary>On a disc of the shape's radius facing the object's forward, moving within the cone's angle of it.</summary>
    Cone,
}
