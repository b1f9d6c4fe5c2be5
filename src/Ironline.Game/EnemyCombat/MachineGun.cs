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
    private bool _firing;
    private int _fired;
    private Vector3 _target;
    private double _pauseEndsAt;
    private int _stepFrame;

    public override bool IsRecharge => _isRecharge;

    internal void Setup(RechargeWeapon rechargeWeapon, int bulletCount, float longTimeRecharge)
    {
        _rechargeWeapon = rechargeWeapon;
        _bulletCount = bulletCount;
        _longTimeRecharge = longTimeRecharge;
    }

    public override Weapons? Gun => _rechargeWeapon?.Gun;

    /// <summary>A burst's shots follow the inner weapon's cadence; a burst and its pause make one cycle.</summary>
    public override int ShotsWithin(float seconds)
    {
        if (_rechargeWeapon is null) return 1;
        int inner = _rechargeWeapon.ShotsWithin(seconds);
        float burst = _rechargeWeapon.Gun is { } gun ? (_bulletCount - 1) * gun.RechargeTime : 0f;
        float cycle = burst + _longTimeRecharge;
        if (cycle <= 0f) return inner;
        int cycles = (int)MathF.Ceiling(seconds / cycle);
        return Math.Clamp(cycles * _bulletCount, 1, inner);
    }

    protected override void OnEnable()
    {
        _isRecharge = true;
        _firing = false;
    }

    /// <summary>Fires the first shot of the burst at once; the rest follow as the inner weapon is ready again.</summary>
    public override void Shoot(Vector3 target)
    {
        _isRecharge = false;
        _target = target;
        _fired = 0;
        _firing = true;
        FireOrPause();
    }

    // At the end of each later frame: the next shot once the inner weapon was ready before this frame (as a
    // burst routine started before the inner weapon's recharge would see it), then the pause.
    protected override void LateUpdate()
    {
        if (_isRecharge || Time.frameCount == _stepFrame) return;
        if (_firing)
        {
            if (!InnerReadyBeforeNow()) return;
            _fired++;
            FireOrPause();
        }
        else if (Time.timeAsDouble >= _pauseEndsAt) _isRecharge = true;
    }

    /// <summary>Shoots while shots are left and the inner weapon is ready; with none left, the pause begins.</summary>
    private void FireOrPause()
    {
        _stepFrame = Time.frameCount;
        while (_fired < _bulletCount)
        {
            _rechargeWeapon!.Shoot(_target);
            if (!_rechargeWeapon.IsRecharge) return;
            _fired++;
        }
        _firing = false;
        _pauseEndsAt = Time.timeAsDouble + _longTimeRecharge;
    }

    private bool InnerReadyBeforeNow()
        => _rechargeWeapon!.IsRecharge && (_rechargeWeapon is not Weapons inner || inner.ReadyFrame < Time.frameCount);
}
