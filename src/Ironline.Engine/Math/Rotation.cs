using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Rotation helpers with angles in degrees. Axes are x right, y up, z forward (left-handed): a positive
/// angle about up turns forward towards right. Euler angles apply z, then x, then y. <c>q1 * q2</c> applies
/// q2 first.
/// </summary>
public static class Rotation
{
    // Dot products above this count as the same rotation; keeps tiny float noise from reading as a turn.
    private const float SameRotationDot = 1f - 0.000001f;

    public static Quaternion Identity => Quaternion.Identity;

    /// <summary>Rotation by z degrees about forward, then x about right, then y about up.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    /// <inheritdoc cref="Euler(float, float, float)"/>
    public static Quaternion Euler(Vector3 euler) => Euler(euler.X, euler.Y, euler.Z);

    /// <summary>Rotation of <paramref name="angle"/> degrees about <paramref name="axis"/>; identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        var unit = Vec.Normalized(axis);
        if (unit == Vector3.Zero) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(unit, angle * Mathf.Deg2Rad);
    }

    /// <summary>
    /// Rotation whose forward points along <paramref name="forward"/> with its up as close to
    /// <paramref name="up"/> as possible; identity when forward is zero or parallel to up.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up) => LookRotation(forward, up, Quaternion.Identity);

    /// <inheritdoc cref="LookRotation(Vector3, Vector3)"/>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vec.Up, Quaternion.Identity);

    /// <summary>
    /// Like <see cref="LookRotation(Vector3, Vector3)"/>, but gives <paramref name="fallback"/> when forward is
    /// zero or parallel to up, so a turret keeps its aim instead of snapping back.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up, Quaternion fallback)
    {
        var f = Vec.Normalized(forward);
        if (f == Vector3.Zero) return fallback;
        var r = Vector3.Cross(up, f);
        float rLength = r.Length();
        if (rLength < 1e-6f * MathF.Max(1f, up.Length())) return fallback;
        r /= rLength;
        var u = Vector3.Cross(f, r);
        // Rows are the images of right, up and forward: Vector3.Transform multiplies row vectors.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// The smallest rotation that turns direction <paramref name="from"/> into <paramref name="to"/>; identity
    /// if either is zero, a half turn about some perpendicular axis when they are opposite.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vec.Normalized(from);
        var b = Vec.Normalized(to);
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
        float dot = Vector3.Dot(a, b);
        if (dot >= 1f - 1e-6f) return Quaternion.Identity;
        if (dot <= -1f + 1e-6f)
        {
            var axis = Vector3.Cross(a, Vec.Right);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(a, Vec.Up);
            axis = Vector3.Normalize(axis);
            return new Quaternion(axis, 0f);
        }
        // Half-way quaternion: (cross, 1 + dot) is the rotation by twice the wanted angle's half, unnormalised.
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    /// <summary>
    /// Angle in degrees between two rotations, 0..180. Rotations closer than about 0.16° read as 0.
    /// </summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return d > SameRotationDot ? 0f : 2f * MathF.Acos(d) * 57.29578f;
    }

    /// <summary>Normalised linear interpolation the short way round, t clamped to [0, 1]. Cheaper than <see cref="Slerp"/>.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f) b = Quaternion.Negate(b);
        var q = new Quaternion(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t);
        return Normalize(q);
    }

    /// <summary>Spherical interpolation the short way round, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Mathf.Clamp01(t));

    /// <summary>Spherical interpolation the short way round; t outside [0, 1] keeps turning.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegreesDelta"/> degrees, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle <= maxDegreesDelta) return to;
        return SlerpUnclamped(from, to, maxDegreesDelta / angle);
    }

    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

    /// <summary>Unit-length copy of <paramref name="q"/>; identity for a (nearly) zero quaternion.</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        float length = q.Length();
        if (length < 1e-5f) return Quaternion.Identity;
        return new Quaternion(q.X / length, q.Y / length, q.Z / length, q.W / length);
    }

    /// <summary>Euler angles in degrees, each in [0, 360), such that <see cref="Euler(Vector3)"/> gives back the rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        double length = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
        if (length < 1e-9) return Vector3.Zero;
        double x = q.X / length, y = q.Y / length, z = q.Z / length, w = q.W / length;

        // Images of forward, right and up: pitch comes from forward's height, yaw from its heading,
        // roll from how far right has tipped up relative to up.
        double forwardX = 2 * (x * z + w * y);
        double forwardY = 2 * (y * z - w * x);
        double forwardZ = 1 - 2 * (x * x + y * y);
        double sinPitch = Math.Clamp(-forwardY, -1.0, 1.0);
        double pitch = Math.Asin(sinPitch);
        double yaw, roll;
        if (Math.Abs(sinPitch) < 1 - 1e-7)
        {
            yaw = Math.Atan2(forwardX, forwardZ);
            double rightY = 2 * (x * y + w * z);
            double upY = 1 - 2 * (x * x + z * z);
            roll = Math.Atan2(rightY, upY);
        }
        else
        {
            // Looking straight up or down: yaw and roll turn about the same axis, so put it all in yaw.
            double rightX = 1 - 2 * (y * y + z * z);
            double rightZ = 2 * (x * z - w * y);
            yaw = Math.Atan2(-rightZ, rightX);
            roll = 0;
        }
        return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
    }

    /// <summary>Turns <paramref name="v"/> by <paramref name="q"/>.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vec.Forward, q);

    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vec.Right, q);

    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vec.Up, q);

    private static float WrapDegrees(double radians)
    {
        double degrees = radians * (180.0 / Math.PI) % 360.0;
        if (degrees < 0) degrees += 360.0;
        float result = (float)degrees;
        return result >= 360f ? 0f : result;
    }
}
