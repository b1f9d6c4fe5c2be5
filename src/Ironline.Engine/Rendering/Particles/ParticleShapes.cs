using System.Numerics;

namespace Ironline.Engine;

/// <summary>Birth points and directions of the emitter shapes, in the emitter's space (forward = +z).</summary>
internal static class ParticleShapes
{
    public static void Sample(ParticleShapeModule shape, RandomSource rng, out Vector3 position, out Vector3 direction)
    {
        if (!shape.enabled)
        {
            position = Vector3.Zero;
            direction = Vec.Forward;
            return;
        }
        switch (shape.shapeType)
        {
            case ParticleShapeType.Sphere:
                position = rng.InsideUnitSphere() * shape.radius;
                direction = position.LengthSquared() > 1e-12f ? Vector3.Normalize(position) : rng.OnUnitSphere();
                break;
            case ParticleShapeType.Cone:
                Cone(shape, rng, out position, out direction);
                break;
            default:
                position = Vector3.Zero;
                direction = rng.OnUnitSphere();
                break;
        }
    }

    /// <summary>A point on the base disc; the direction leans out with the point's distance from the axis, up to the cone's angle at the rim.</summary>
    private static void Cone(ParticleShapeModule shape, RandomSource rng, out Vector3 position, out Vector3 direction)
    {
        var q = rng.InsideUnitCircle();
        float spread = MathF.Tan(Mathf.Clamp(shape.angle, 0f, 89.9f) * Mathf.Deg2Rad);
        position = new Vector3(q.X * shape.radius, q.Y * shape.radius, 0f);
        direction = Vector3.Normalize(new Vector3(q.X * spread, q.Y * spread, 1f));
    }
}
