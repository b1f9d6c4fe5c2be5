using System.Numerics;

namespace Ironline.Engine;

/// <summary>Turns a transform's local rotation to Euler angles the shortest way (spherical interpolation).</summary>
internal sealed class LocalRotationTween(Transform target, Vector3 euler, float duration) : Tween(duration)
{
    private readonly Quaternion _to = Rotation.Euler(euler);
    private Quaternion _from;

    internal override EngineObject? Target => target;

    private protected override void Begin() => _from = target.localRotation;

    private protected override void Apply(float eased) => target.localRotation = Quaternion.Slerp(_from, _to, eased);
}
