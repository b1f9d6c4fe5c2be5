using System.Numerics;

namespace Ironline.Engine;

/// <summary>The emitter's world pose, read once per step so each particle does not walk the transform chain.</summary>
internal readonly struct EmitterFrame
{
    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    public readonly Vector3 Scale;

    private EmitterFrame(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public static EmitterFrame Of(Transform t) => new(t.position, t.rotation, t.lossyScale);

    public Vector3 ToWorldPoint(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);
}
