/*
 * Gives the tests comparisons that fail with both values in the message, for results where exact
 * equality asks too much.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

/// <summary>Tolerant comparisons of vectors and rotations.</summary>
public static class MathAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected} but got {actual} (off by {Vector3.Distance(expected, actual)}).");
    }

    /// <summary>Same rotation: q and -q are the same turn.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-5f)
    {
        // The dot of two unit quaternions is the cosine of half the angle between them, so the
        // tolerance is not in degrees: 1e-5 lets about half a degree pass.
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        if (1f - dot > tolerance) Assert.Fail($"Expected rotation {expected} but got {actual} (|dot| {dot}).");
    }

    /// <summary>Angles in degrees equal modulo 360.</summary>
    public static void SameAngles(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        for (int i = 0; i < 3; i++)
        {
            // Takes the short way round, so 359.9995 and 0 differ by 0.0005 and pass.
            float diff = MathF.Abs(Mathf.DeltaAngle(expected[i], actual[i]));
            if (diff > tolerance) Assert.Fail($"Expected angles {expected} but got {actual}.");
        }
    }
}
