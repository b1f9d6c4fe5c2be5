namespace Ironline.Engine;

/// <summary>How a <see cref="PoseChannel"/> moves its part.</summary>
public enum PoseChannelMode
{
    /// <summary>Turns about the axis by amplitude (degrees) × sin(2π(cycles × t + phase)).</summary>
    Swing,

    /// <summary>Moves along the axis (local units) by amplitude × sin(2π(cycles × t + phase)).</summary>
    Bob,

    /// <summary>Scales from 1 at the start of the pass to amplitude at its end (0 hides the part).</summary>
    Scale,
}
