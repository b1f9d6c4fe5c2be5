using System.Collections;
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>A burst: fires an inner weapon a set number of times, each as soon as it is ready, at one point, then pauses.</summary>
public sealed class MachineGun : RechargeWeapon
{
    [SerializeField] private RechargeWeapon? _rechargeWeapon;
    [SerializeField] private float _longTimeRecharge = 3f;
    [SerializeField] private int _bulletCount = 6;

    private bool _isRecharge = true;

    public override bool IsRecharge => _isRecharge;

    internal void Setup(RechargeWeapon rechargeWeapon, int bulletCount, float longTimeRecharge)
    {
        _rechargeWeapon = rechargeWeapon;
        _bulletCount = bulletCount;
        _longTimeRecharge = longTimeRecharge;
    }

    protected override void OnEnable() => _isRecharge = true;

    public override void Shoot(Vector3 target) => StartCoroutine(Burst(target));

    private IEnumerator Burst(Vector3 target)
    {
        _isRecharge = false;
        for (int shot = 0; shot < _bulletCount; shot++)
        {
            _rechargeWeapon!.Shoot(target);
            while (!_rechargeWeapon.IsRecharge) yield return null;
        }
        yield return new WaitForSeconds(_longTimeRecharge);
        _isRecharge = true;
    }
}
