using System.Collections;
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>The basic enemy gun: one projectile per shot from its muzzle, then a fixed recharge.</summary>
public class Weapons : RechargeWeapon
{
    [SerializeField] private ShootPoint? _shootPoint;
    [SerializeField] private BulletFactory? _bulletFactory;
    [SerializeField] protected float _rechargeTime = 1f;
    private WaitForSeconds? _rechargeWait;
    [SerializeField] private float _speed = 5f;
    [SerializeField] private ParticleSystem? _muzzleFlash;

    private bool _isRecharge = true;

    public override bool IsRecharge => _isRecharge;

    public float RechargeTime => _rechargeTime;

    public float Speed => _speed;

    internal void Setup(ShootPoint shootPoint, BulletFactory bulletFactory, float rechargeTime, float speed, ParticleSystem? muzzleFlash = null)
    {
        _shootPoint = shootPoint;
        _bulletFactory = bulletFactory;
        _rechargeTime = rechargeTime;
        _speed = speed;
        _muzzleFlash = muzzleFlash;
    }

    protected override void OnEnable() => _isRecharge = true;

    public override void Shoot(Vector3 target)
    {
        Recharging();
        ShootBullet(target);
    }

    public void Recharging()
    {
        _isRecharge = false;
        StartCoroutine(Recharge());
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

    private IEnumerator Recharge()
    {
        // One wait per recharge time, kept while the time stays the same: a gun recharges after every shot.
        if (_rechargeWait is null || _rechargeWait.Seconds != _rechargeTime) _rechargeWait = new WaitForSeconds(_rechargeTime);
        yield return _rechargeWait;
        _isRecharge = true;
    }
}
