namespace Ironline.Engine;

/// <summary>Yielded from a routine: resume on the first frame after the yield on which the condition fails.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
