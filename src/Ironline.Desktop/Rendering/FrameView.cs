using System.Numerics;
using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>What a frame is seen through: the camera's matrix and pose, and the scene's light.</summary>
internal readonly record struct FrameView(Matrix4x4 ViewProjection, Vector3 CameraPosition, Vector3 CameraRight, Vector3 CameraUp, LightingSettings Lighting)
{
    public Vector2 FogRange => Lighting.fog && Lighting.fogEnd > Lighting.fogStart
        ? new Vector2(Lighting.fogStart, Lighting.fogEnd)
        : new Vector2(1e9f, 2e9f);
}
