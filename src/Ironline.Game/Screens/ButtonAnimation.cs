using System.Collections;
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Makes an interface element swell and settle when clicked: its scale is the start scale plus the curve's value
/// × <c>_resizeMultiplier</c> on every axis, over <c>_duration</c> seconds. A new click restarts the pulse. It runs
/// on game time unless <c>_unscaledTime</c> is set (for controls used while the game is paused).
/// </summary>
public sealed class ButtonAnimation : Behaviour, IPointerClickHandler
{
    [SerializeField] private float _duration = 0.3f;
    [SerializeField] private float _resizeMultiplier = 0.15f;
    [SerializeField] private AnimationCurve _animationCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
    [SerializeField] private bool _unscaledTime;
    private Vector3 _initialSize = Vector3.One;
    private Coroutine? _animationRoutine;

    internal void Setup(float duration, float resizeMultiplier, AnimationCurve curve, bool unscaledTime = false)
    {
        _duration = duration;
        _resizeMultiplier = resizeMultiplier;
        _animationCurve = curve;
        _unscaledTime = unscaledTime;
    }

    protected override void Awake() => _initialSize = transform.localScale;

    public void OnPointerClick(PointerEventData eventData) => PlayAnimation(transform, _duration, _animationCurve);

    /// <summary>Runs a pulse on <paramref name="target"/>, stopping the one in progress.</summary>
    public void PlayAnimation(Transform target, float duration, AnimationCurve curve)
    {
        if (_animationRoutine is not null && _animationRoutine.IsRunning) StopCoroutine(_animationRoutine);
        _animationRoutine = StartCoroutine(WoopAnimation(target, duration, curve));
    }

    /// <summary>The pulse; it leaves the last frame's scale in place, so a curve ending at 0 settles back.</summary>
    public IEnumerator WoopAnimation(Transform target, float duration, AnimationCurve curve)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float v = curve.Evaluate(elapsed / duration);
            target.localScale = _initialSize + Vector3.One * (v * _resizeMultiplier);
            elapsed += _unscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
            yield return null;
        }
    }
}
