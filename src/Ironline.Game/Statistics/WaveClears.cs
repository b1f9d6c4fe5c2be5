namespace Ironline.Game;

/// <summary>The clear times of one wave: the best, and the sum and count for the average.</summary>
public sealed class WaveClears
{
    public float Best { get; set; } = float.MaxValue;

    public float Total { get; set; }

    public int Count { get; set; }

    public float Average => Count > 0 ? Total / Count : 0f;

    public void Add(float seconds)
    {
        Best = MathF.Min(Best, seconds);
        Total += seconds;
        Count++;
    }
}
