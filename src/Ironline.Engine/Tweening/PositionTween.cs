using System.Numerics;

namespace Ironline.Engine;

/// <summary>Moves a transform's world position (or its local position) in a straight line.</summary>
internal sealed class PositionTween(Transform target, Vector3 to, float duration, bool local) : Tween(duration)
{
    private Vector3 _from;

    internal override EngineObject? Target => target;

    private protected override void Begin() => _from = local ? target.localPosition : target.position;

    private protected override void Apply(float eased)
    {
        var p = Vector3.Lerp(_from, to, eased);
        if (local) target.localPosition = p;
        else target.position = p;
    }
}
