using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The gun of an animated unit: a shot starts the attack animation, and the inner gun fires at the point
/// remembered then when the animation reaches its release moment.
/// </summary>
public sealed class AnimateWeapon : RechargeWeapon
{
    [SerializeField] private EnemyAnimator? _humanAnimator;
    [SerializeField] private Weapons? _weapons;

    private bool _isAnimationDone = true;
    private Vector3 _target;

    public override bool IsRecharge => _isAnimationDone && _weapons!.IsRecharge;

    internal void Setup(EnemyAnimator humanAnimator, Weapons weapons)
    {
        _humanAnimator = humanAnimator;
        _weapons = weapons;
    }

    public override Weapons? Gun => _weapons;

    // The animation can only hold the inner gun back, never make it fire sooner.
    public override int ShotsWithin(float seconds) => _weapons?.ShotsWithin(seconds) ?? 1;

    protected override void OnEnable() => _isAnimationDone = true;

    public override void Shoot(Vector3 target)
    {
        AnimateAttack();
        _target = target;
        _isAnimationDone = false;
    }

    /// <summary>The release moment of the attack animation.</summary>
    public void AnimationDone()
    {
        _isAnimationDone = true;
        _weapons!.Shoot(_target);
    }

    private void AnimateAttack() => _humanAnimator!.Attacking();
}
