using System.Numerics;

namespace Ironline.Engine;

/// <summary>One moving part of a <see cref="ProceduralPose"/>: which state drives it, what part, and how.</summary>
[Serializable]
public sealed class PoseChannel
{
    /// <summary>The state during which this channel moves its part.</summary>
    public string state = "";

    /// <summary>The controller layer whose state is meant.</summary>
    public int layer;

    public Transform? target;

    public PoseChannelMode mode;

    /// <summary>Axis in the part's parent space.</summary>
    public Vector3 axis = Vec.Right;

    public float amplitude = 30f;

    /// <summary>Waves per pass of the clip (0.5 for out-and-back once, as in a strike).</summary>
    public float cycles = 1f;

    /// <summary>Offset of the wave as a fraction of a wave (0.5: opposite to a channel at 0).</summary>
    public float phase;
}
