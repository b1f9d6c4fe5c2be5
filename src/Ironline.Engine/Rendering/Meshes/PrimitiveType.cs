namespace Ironline.Engine;

/// <summary>The built-in unit meshes returned by <see cref="Mesh.Primitive"/>.</summary>
public enum PrimitiveType
{
    /// <summary>1×1×1, centred.</summary>
    Cube,

    /// <summary>Diameter 1, centred.</summary>
    Sphere,

    /// <summary>Height 2 along y, diameter 1, centred.</summary>
    Cylinder,

    /// <summary>Height 2 along y (caps included), diameter 1, centred.</summary>
    Capsule,

    /// <summary>10×10 on the XZ plane, facing +y.</summary>
    Plane,

    /// <summary>Height 1, base diameter 1 at y = 0, apex at y = 1.</summary>
    Cone,

    /// <summary>1×1 on the XY plane, facing -z (towards a camera looking along +z).</summary>
    Quad,
}
