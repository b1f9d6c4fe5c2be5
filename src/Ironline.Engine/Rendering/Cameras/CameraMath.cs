using System.Numerics;

namespace Ironline.Engine;

/// <summary>The projection arithmetic shared by <see cref="Camera"/> and its tests; no scene state.</summary>
public static class CameraMath
{
    /// <summary>World → camera space for a camera at a pose (row-vector convention).</summary>
    public static Matrix4x4 WorldToCamera(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));

    /// <summary>Left-handed camera space (z = depth) → OpenGL clip space, w = depth.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * Mathf.Deg2Rad * 0.5f);
        float range = far - near;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / range, 1f,
            0f, 0f, -2f * far * near / range, 0f);
    }

    /// <summary>Camera space → (pixels from the left, pixels from the bottom, depth).</summary>
    public static Vector3 CameraToScreen(Vector3 cam, float fieldOfViewDegrees, int width, int height)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * Mathf.Deg2Rad * 0.5f);
        float aspect = (float)width / height;
        float z = cam.Z;
        // A point on the camera plane has no projection; keep it finite and far off screen.
        float invZ = MathF.Abs(z) < 1e-6f ? 1e6f * (z < 0f ? -1f : 1f) : 1f / z;
        float ndcX = cam.X * f / aspect * invZ;
        float ndcY = cam.Y * f * invZ;
        return new Vector3((ndcX + 1f) * 0.5f * width, (ndcY + 1f) * 0.5f * height, z);
    }

    /// <summary>(pixels, depth) → camera space: the inverse of <see cref="CameraToScreen"/>.</summary>
    public static Vector3 ScreenToCamera(Vector3 screen, float fieldOfViewDegrees, int width, int height)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * Mathf.Deg2Rad * 0.5f);
        float aspect = (float)width / height;
        float ndcX = screen.X / width * 2f - 1f;
        float ndcY = screen.Y / height * 2f - 1f;
        float z = screen.Z;
        return new Vector3(ndcX * z * aspect / f, ndcY * z / f, z);
    }
}
