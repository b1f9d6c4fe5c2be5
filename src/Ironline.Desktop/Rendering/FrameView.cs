using System.Numerics;

namespace Ironline.Desktop;

/// <summary>What a frame is seen through: the camera's matrix and pose, and the scene's light.</summary>
public readonly record struct FrameView(Matrix4x4 ViewProjection, Vector3 CameraPosition, Vector3 CameraRight, Vector3 CameraUp, FrameLight Lighting)
{
    public Vector2 FogRange => Lighting.FogRange;
}
