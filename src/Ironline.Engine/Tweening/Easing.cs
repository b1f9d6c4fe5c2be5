/*
 * Turns a tween's linear progress into an eased share by stateless arithmetic, which Tween uses
 * when no curve is set. Progress is not clamped here: Tween passes elapsed time over duration, or
 * exactly 1 when it finishes.
 */
namespace Ironline.Engine;

/// <summary>The formulas behind <see cref="Ease"/>; each maps 0 to 0 and 1 to 1.</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back easings leave 0..1: InBack dips to about -0.1 near t = 0.42, and
    /// OutBack mirrors it, peaking near 1.1 at t = 0.58.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    /// <summary>The eased share of the way at progress <paramref name="t"/> (0..1).</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - Cube(1f - t),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t),
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI * 0.5f),
        Ease.OutSine => MathF.Sin(t * MathF.PI * 0.5f),
        Ease.InOutSine => 0.5f * (1f - MathF.Cos(t * MathF.PI)),
        Ease.InBack => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
        Ease.OutBack => 1f + Cube(t - 1f) * (BackOvershoot + 1f) + Square(t - 1f) * BackOvershoot,
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
    };

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
