using Ironline.Engine;

namespace Ironline.Game;

/// <summary>An <see cref="EnemyAnimator"/> that also shows the run of a walking soldier until it is about to stop.</summary>
public sealed class HumanAnimator : EnemyAnimator
{
    public const string RunParameter = "Run";
    public static readonly int Run = Animator.StringToHash(RunParameter);

    [SerializeField] private NavMeshAgent? _agent;

    internal void Setup(Animator animator, AnimateWeapon weapons, NavMeshAgent? agent)
    {
        Setup(animator, weapons);
        _agent = agent;
    }

    protected override void Update()
    {
        if (_animator is null || _agent is null) return;
        _animator.SetBool(Run, _agent.remainingDistance - 1f >= _agent.stoppingDistance);
    }
}
