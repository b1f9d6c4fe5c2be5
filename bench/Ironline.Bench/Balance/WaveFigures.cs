namespace Ironline.Bench;

/// <summary>One pilot's figures for one wave over the seeds that reached it.</summary>
/// <param name="Reached">Seeds whose run played the wave.</param>
/// <param name="FirstTryWins">Seeds that won it on the first try.</param>
/// <param name="Tries">All tries, retries included.</param>
/// <param name="MedianSeconds">Median clear time of the won tries (NaN when none was won).</param>
/// <param name="MedianHealth">Median health left after the won tries, as a share.</param>
/// <param name="MedianMoney">Median wallet on entering the first try.</param>
/// <param name="MedianLevel">Median player level on entering the first try.</param>
/// <param name="MedianVehicleHealth">Median full health of the vehicle in the first try.</param>
public sealed record WaveFigures(int Reached, int FirstTryWins, int Tries, float MedianSeconds, float MedianHealth, float MedianMoney, float MedianLevel,
    float MedianVehicleHealth)
{
    /// <summary>Share of the seeds that reached the wave and won it on the first try, 0..1.</summary>
    public float FirstTryRate => Reached == 0 ? float.NaN : (float)FirstTryWins / Reached;
}
