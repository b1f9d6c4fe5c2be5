namespace Ironline.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes arriving and leaving.</summary>
[Serializable]
public struct Keyframe
{
    public float time;
    public float value;

    /// <summary>Slope of the curve arriving at this key (value per unit of time).</summary>
    public float inTangent;

    /// <summary>Slope of the curve leaving this key; an infinite slope holds the value until the next key.</summary>
    public float outTangent;

    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    public override readonly string ToString() => $"({time}, {value}, in {inTangent}, out {outTangent})";
}
