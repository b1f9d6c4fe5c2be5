namespace Ironline.Engine;

/// <summary>A particle setting drawn uniformly between two constants for each particle (one constant when equal).</summary>
[Serializable]
public struct MinMaxCurve
{
    public float constantMin;
    public float constantMax;

    public MinMaxCurve(float constant)
    {
        constantMin = constant;
        constantMax = constant;
    }

    public MinMaxCurve(float min, float max)
    {
        constantMin = min;
        constantMax = max;
    }

    /// <summary>Reads the larger bound; setting it makes both bounds the value.</summary>
    public float constant
    {
        readonly get => constantMax;
        set
        {
            constantMin = value;
            constantMax = value;
        }
    }

    /// <summary>A value for a particle from a 0..1 random number.</summary>
    public readonly float Evaluate(float random01) => constantMin + (constantMax - constantMin) * random01;

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public override readonly string ToString() => constantMin == constantMax ? $"{constantMin}" : $"{constantMin}..{constantMax}";
}
