using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The basic enemy gun: one projectile per shot from its muzzle, then a fixed recharge.</summary>
public class Weapons : RechargeWeapon
{
    [SerializeField] private ShootPoint? _shootPoint;
    [SerializeField] private BulletFactory? _bulletFactory;
    [SerializeField] protected float _rechargeTime = 1f;
    [SerializeField] private float _speed = 5f;
    [SerializeField] private ParticleSystem? _muzzleFlash;

    private bool _isRecharge = true;
    private double _readyAt;
    private int _shotFrame;
    private int _readyFrame;

    public override bool IsRecharge => _isRecharge;

    public float RechargeTime => _rechargeTime;

    public float Speed => _speed;

    public override Weapons? Gun => this;

    public override int ShotsWithin(float seconds)
        => _rechargeTime > 0f ? Math.Max(1, (int)MathF.Ceiling(seconds / _rechargeTime)) : 1;

    /// <summary>
    /// How long a projectile fired at a point <paramref name="distance"/> away stays out: its flight, then what
    /// its hit still plays, never past the projectile's life limit.
    /// </summary>
    public float FlightSeconds(float distance)
    {
        float flight = _speed > 0f ? distance / _speed : BulletMover.LifeTime;
        return MathF.Min(BulletMover.LifeTime, flight + (_bulletFactory?.HitAfterlife ?? 0f));
    }

    /// <summary>Has the factory make <paramref name="count"/> more projectiles ahead of the shots.</summary>
    public void MakeAhead(int count) => _bulletFactory?.MakeAhead(count);

    internal void Setup(ShootPoint shootPoint, BulletFactory bulletFactory, float rechargeTime, float speed, ParticleSystem? muzzleFlash = null)
    {
        _shootPoint = shootPoint;
        _bulletFactory = bulletFactory;
        _rechargeTime = rechargeTime;
        _speed = speed;
        _muzzleFlash = muzzleFlash;
    }

    /// <summary>The frame in which the gun last became ready (a burst around it waits until the frame after).</summary>
    internal int ReadyFrame => _readyFrame;

    protected override void OnEnable()
    {
        _isRecharge = true;
        _readyFrame = Time.frameCount;
    }

    public override void Shoot(Vector3 target)
    {
        Recharging();
        ShootBullet(target);
    }

    public void Recharging()
    {
        _isRecharge = false;
        _readyAt = Time.timeAsDouble + _rechargeTime;
        _shotFrame = Time.frameCount;
    }

    public void ShootBullet(Vector3 target)
    {
        var position = _shootPoint!.transform.position;
        var rotation = Rotation.FromToRotation(Vec.Forward, target - transform.position);
        var bullet = _bulletFactory!.CreateBullet(position, rotation);
        bullet.SetSpeed(_speed);
        bullet.Shoot(target);
        _muzzleFlash?.Play();
    }

    // Ready again at the end of the first later frame the recharge time has passed by, as a timed routine would be.
    protected override void LateUpdate()
    {
        if (_isRecharge || Time.frameCount == _shotFrame || Time.timeAsDouble < _readyAt) return;
        _isRecharge = true;
        _readyFrame = Time.frameCount;
    }
}
