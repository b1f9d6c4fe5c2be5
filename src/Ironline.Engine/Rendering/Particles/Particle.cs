using System.Numerics;

namespace Ironline.Engine;

/// <summary>One live particle as the renderer reads it.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 position;

    /// <summary>World velocity, units per second.</summary>
    public Vector3 velocity;

    /// <summary>Current diameter.</summary>
    public float size;

    public float startSize;

    /// <summary>Current colour (start colour × colour over lifetime).</summary>
    public Color color;

    public Color startColor;

    /// <summary>Seconds left before the particle dies.</summary>
    public float remainingLifetime;

    public float startLifetime;

    /// <summary>Position in the emitter's space, for systems simulated in local space.</summary>
    internal Vector3 localPosition;

    internal Vector3 localVelocity;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float normalizedAge => startLifetime > 0f ? 1f - remainingLifetime / startLifetime : 1f;
}
