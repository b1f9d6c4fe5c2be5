namespace Ironline.Engine;

/// <summary>Yielded from a routine: resume after this many scaled seconds, and never before the next frame.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
