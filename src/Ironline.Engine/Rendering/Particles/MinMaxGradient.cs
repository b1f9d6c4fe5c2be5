namespace Ironline.Engine;

/// <summary>A start colour: one colour, or a random pick between two colours for each particle.</summary>
[Serializable]
public struct MinMaxGradient
{
    public Color colorMin;
    public Color colorMax;

    /// <summary>When set, each particle blends colorMin and colorMax by a random amount; otherwise colorMax is used.</summary>
    public bool randomBetweenTwoColors;

    public MinMaxGradient(Color color)
    {
        colorMin = color;
        colorMax = color;
        randomBetweenTwoColors = false;
    }

    public MinMaxGradient(Color min, Color max)
    {
        colorMin = min;
        colorMax = max;
        randomBetweenTwoColors = true;
    }

    /// <summary>The single colour; setting it makes both colours the value and turns the random pick off.</summary>
    public Color color
    {
        readonly get => colorMax;
        set
        {
            colorMin = value;
            colorMax = value;
            randomBetweenTwoColors = false;
        }
    }

    public readonly Color Evaluate(float random01) => randomBetweenTwoColors ? Color.Lerp(colorMin, colorMax, random01) : colorMax;

    public static implicit operator MinMaxGradient(Color color) => new(color);
}
