using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// A short-lived beam: every enemy collider that enters it takes the whole-number damage and the beam goes
/// on. After 0.7 s it plays its "Hide" state, which narrows the beam and ends it with an event.
/// </summary>
public sealed class LaserBullet : Bullet, IAnimationPose
{
    public const string Hide = "Hide";
    public const float LifeBeforeHide = 0.7f;

    [SerializeField] private Transform? _beam;
    private Animator? _animator;
    private Vector3 _beamScale;

    internal void Setup(Transform beam) => _beam = beam;

    protected override void Start()
    {
        base.Start();
        _animator = GetComponent<Animator>();
        if (_beam is not null) _beamScale = _beam.localScale;
        Invoke(nameof(HideBullet), LifeBeforeHide);
    }

    public void HideBullet() => _animator?.Play(Hide);

    /// <summary>Removes the beam; no impact effect. Called by the end event of the "Hide" state.</summary>
    public override void Die() => Destroy(gameObject);

    void IAnimationPose.ApplyPose(Animator animator, int layer, in AnimatorStateInfo state)
    {
        if (_beam is null || _beamScale == Vector3.Zero) return;
        float width = state.name == Hide ? 1f - state.cycleTime : 1f;
        _beam.localScale = new Vector3(_beamScale.X * width, _beamScale.Y * width, _beamScale.Z);
    }
}
