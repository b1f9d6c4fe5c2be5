using System.Collections;
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// A lobbed shot: runs straight at the target point while a designer curve of the flight's progress adds a
/// vertical speed that scales with the launch distance; stops close to the target point.
/// </summary>
public sealed class ArcMover : BulletMover
{
    public const float HeightRatio = 0.8f;
    /// <summary>Squared distance to the target point at which the flight ends.</summary>
    public const float StopSqrDistance = 0.9f;

    [SerializeField] private AnimationCurve _animationCurve = AnimationCurve.Constant(0f, 1f, 0f);

    private Coroutine? _flight;

    internal void Setup(AnimationCurve curve) => _animationCurve = curve;

    public override void Shoot(Vector3 target)
    {
        base.Shoot(target);
        StopCoroutine(_flight);
        _flight = StartCoroutine(Fly(target));
    }

    private IEnumerator Fly(Vector3 target)
    {
        var direction = Vec.Normalized(target - transform.position);
        float startDistance = GetXZDistant(target);
        float flyHeight = startDistance * HeightRatio;
        while (enabled && Vector3.DistanceSquared(transform.position, target) > StopSqrDistance)
        {
            // A shot straight down has no horizontal course: it counts as over its target from the start.
            float progress = startDistance > 0f ? 1f - GetXZDistant(target) / startDistance : 1f;
            var velocity = direction * Speed + new Vector3(0f, _animationCurve.Evaluate(progress) * flyHeight, 0f);
            transform.SetPositionAndRotation(transform.position + velocity * Time.deltaTime, Rotation.FromToRotation(Vec.Forward, velocity));
            yield return null;
        }
        _flight = null;
    }

    private float GetXZDistant(Vector3 target)
    {
        var p = transform.position;
        float dx = target.X - p.X, dz = target.Z - p.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
