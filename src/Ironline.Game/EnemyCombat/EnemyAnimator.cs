using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Plays a unit's attack and relays the attack animation's release moment to its <see cref="AnimateWeapon"/>.</summary>
public class EnemyAnimator : Behaviour
{
    public const string AttackState = "Attack";
    public static readonly int Attack = Animator.StringToHash(AttackState);

    [SerializeField] protected Animator? _animator;
    [SerializeField] protected AnimateWeapon? _weapons;

    internal void Setup(Animator animator, AnimateWeapon weapons)
    {
        _animator = animator;
        _weapons = weapons;
    }

    /// <summary>Called by the attack animation at its release frame.</summary>
    public void AnimateDone() => _weapons?.AnimationDone();

    public void Attacking() => _animator?.Play(Attack, -1, 0f);
}
