using System.Numerics;

namespace Ironline.Engine;

/// <summary>Where a camera is, where it looks and how wide: what a virtual camera asks of the real one.</summary>
public readonly record struct CameraPose(Vector3 position, Quaternion rotation, float fieldOfView)
{
    /// <summary>Position and field of view linearly, rotation by normalised interpolation; t clamped to 0..1.</summary>
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t)
    {
        t = Mathf.Clamp01(t);
        return new CameraPose(Vector3.Lerp(a.position, b.position, t), Rotation.Slerp(a.rotation, b.rotation, t),
            Mathf.LerpUnclamped(a.fieldOfView, b.fieldOfView, t));
    }
}
