using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Shrinks an on-screen marker that stands over a point of the world as that point moves away, as the world
/// itself shrinks with distance: full size up to <c>_fullSizeDepth</c>, then in proportion to the depth, never
/// below <c>_minScale</c>. The marker's screen position carries the depth in z (as a health bar's does), so far
/// enemies get small bars that neither dwarf them nor pile over each other.
/// </summary>
public sealed class ScreenDepthScale : Behaviour
{
    [SerializeField] private float _fullSizeDepth = 30f;
    [SerializeField] private float _minScale = 0.3f;

    internal void Setup(float fullSizeDepth, float minScale)
    {
        _fullSizeDepth = fullSizeDepth;
        _minScale = minScale;
    }

    /// <summary>The scale for a depth along the camera's view.</summary>
    public float ScaleAt(float depth) => depth <= _fullSizeDepth ? 1f : MathF.Max(_minScale, _fullSizeDepth / depth);

    protected override void LateUpdate()
    {
        float s = ScaleAt(transform.position.Z);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
