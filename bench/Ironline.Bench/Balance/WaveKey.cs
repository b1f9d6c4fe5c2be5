namespace Ironline.Bench;

/// <summary>A wave's place in the game: its stage ("Level 1".., "Loop") and its number there; ordered as played.</summary>
public sealed record WaveKey(string Stage, int Wave) : IComparable<WaveKey>
{
    public int StageOrder => Stage == WaveAttempt.LoopStage ? int.MaxValue
        : int.TryParse(Stage.AsSpan(Stage.LastIndexOf(' ') + 1), out int n) ? n : int.MaxValue - 1;

    public int CompareTo(WaveKey? other) =>
        other is null ? 1 : StageOrder != other.StageOrder ? StageOrder.CompareTo(other.StageOrder) : Wave.CompareTo(other.Wave);

    public override string ToString() => $"{Stage} wave {Wave}";
}
