using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Puts the vehicle's idling parts back at rest once its animator is switched off. An animator that stops keeps
/// its last pose, and the battle must not start with the turret turned away from where the guns fire.
/// </summary>
public sealed class RestWhenStopped : Behaviour
{
    [SerializeField] private Animator? _animator;
    [SerializeField] private ProceduralPose? _pose;
    private bool _wasPlaying;

    internal void Setup(Animator animator, ProceduralPose pose)
    {
        _animator = animator;
        _pose = pose;
    }

    // Late, so that a switch-off anywhere in the frame is at rest before the frame is drawn.
    protected override void LateUpdate()
    {
        bool playing = _animator is not null && _animator.isActiveAndEnabled;
        if (_wasPlaying && !playing) _pose?.ReturnToRest();
        _wasPlaying = playing;
    }
}
