/*
 * Scales a transform from the size Begin reads when the tween starts.
 */
using System.Numerics;

namespace Ironline.Engine;

/// <summary>Changes a transform's local scale.</summary>
internal sealed class ScaleTween(Transform target, Vector3 to, float duration) : Tween(duration)
{
    private Vector3 _from;

    internal override EngineObject? Target => target;

    private protected override void Begin() => _from = target.localScale;

    /// <summary>
    /// Lerp does not clamp: from 1 to 2, a share of 1.1 gives 2.1.
    /// </summary>
    private protected override void Apply(float eased) => target.localScale = Vector3.Lerp(_from, to, eased);
}
