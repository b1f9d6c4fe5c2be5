namespace Ironline.Engine;

/// <summary>The kind of core a world shape has: a point or segment grown by a radius, or an oriented box.</summary>
internal enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
}
