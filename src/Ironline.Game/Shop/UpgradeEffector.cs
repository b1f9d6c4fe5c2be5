using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The shop's shared purchase celebration: a particle burst and a scale pulse that swells to a big scale along a
/// designer curve and settles back in half the time. It plays on real time, because the shop pauses the game.
/// </summary>
public sealed class UpgradeEffector : Behaviour
{
    [SerializeField] private ParticleSystem? _effect;
    [SerializeField] private AnimationCurve _animationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [SerializeField] private float _time = 0.25f;
    [SerializeField] private float _bigScale = 1.2f;
    private Vector3 _startScale = Vector3.One;
    private bool _started;
    private Tween? _tween;

    internal void Setup(ParticleSystem? effect, AnimationCurve curve, float time, float bigScale)
    {
        _effect = effect;
        _animationCurve = curve;
        _time = time;
        _bigScale = bigScale;
    }

    protected override void Start() => CaptureStartScale();

    public void Play()
    {
        // A purchase may come before the effector's first frame; the rest scale must be taken before any pulse.
        CaptureStartScale();
        _effect?.Play();
        _tween?.Kill();
        _tween = transform.TweenScale(new Vector3(_bigScale), _time).SetEase(_animationCurve).SetUnscaled()
            .OnComplete(SettleBack);
    }

    private void SettleBack() => _tween = transform.TweenScale(_startScale, _time * 0.5f).SetUnscaled();

    private void CaptureStartScale()
    {
        if (_started) return;
        _started = true;
        _startScale = transform.localScale;
    }
}
