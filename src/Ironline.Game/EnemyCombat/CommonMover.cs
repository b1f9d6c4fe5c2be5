using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>A straight shot: flies on at constant speed in the direction of its target point until it is finished.</summary>
public sealed class CommonMover : BulletMover
{
    private Vector3 _direction;

    public Vector3 Direction => _direction;

    public override void Shoot(Vector3 target)
    {
        base.Shoot(target);
        _direction = Vec.Normalized(target - transform.position);
    }

    protected override void Update()
    {
        var position = transform.position + _direction * Speed * Time.deltaTime;
        transform.SetPositionAndRotation(position, Rotation.FromToRotation(Vec.Forward, _direction));
    }
}
