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

    private bool _flying;
    private int _shotFrame;
    private Vector3 _aim;
    private Vector3 _direction;
    private float _startDistance;
    private float _flyHeight;

    internal void Setup(AnimationCurve curve) => _animationCurve = curve;

    /// <summary>Starts a new flight from here: its first step at once, then one at the end of every later frame.</summary>
    public override void Shoot(Vector3 target)
    {
        base.Shoot(target);
        _aim = target;
        _direction = Vec.Normalized(target - transform.position);
        _startDistance = GetXZDistant(target);
        _flyHeight = _startDistance * HeightRatio;
        _shotFrame = Time.frameCount;
        _flying = true;
        Step();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _flying = false;
    }

    protected override void FlightStep()
    {
        if (_flying && Time.frameCount != _shotFrame) Step();
    }

    private void Step()
    {
        if (!enabled || Vector3.DistanceSquared(transform.position, _aim) <= StopSqrDistance)
        {
            _flying = false;
            return;
        }
        // A shot straight down has no horizontal course: it counts as over its target from the start.
        float progress = _startDistance > 0f ? 1f - GetXZDistant(_aim) / _startDistance : 1f;
        var velocity = _direction * Speed + new Vector3(0f, _animationCurve.Evaluate(progress) * _flyHeight, 0f);
        transform.SetPositionAndRotation(transform.position + velocity * Time.deltaTime, Rotation.FromToRotation(Vec.Forward, velocity));
    }

    private float GetXZDistant(Vector3 target)
    {
        var p = transform.position;
        float dx = target.X - p.X, dz = target.Z - p.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
