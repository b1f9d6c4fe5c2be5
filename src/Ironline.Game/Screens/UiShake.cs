using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Shakes an interface element sideways for a moment and puts it back exactly where it was: the "not now" to
/// a press. Runs in real time, so it also plays while the game is paused.
/// </summary>
public sealed class UiShake : Behaviour
{
    [SerializeField] private float _distance = 16f;
    [SerializeField] private float _duration = 0.3f;
    [SerializeField] private float _swings = 3f;
    private RectTransform? _target;
    private Vector2 _rest;
    private float _elapsed = -1f;

    public bool IsShaking => _elapsed >= 0f;

    internal void Setup(float distance, float duration)
    {
        _distance = distance;
        _duration = duration;
    }

    /// <summary>Starts a shake (again from the start if one is running, around the same resting place).</summary>
    public void Play()
    {
        _target ??= transform as RectTransform;
        if (_target is null || _duration <= 0f) return;
        if (!IsShaking) _rest = _target.anchoredPosition;
        _elapsed = 0f;
    }

    protected override void LateUpdate()
    {
        if (!IsShaking || _target is null) return;
        _elapsed += Time.unscaledDeltaTime;
        if (_elapsed >= _duration)
        {
            Stop();
            return;
        }
        float t = _elapsed / _duration;
        float offset = MathF.Sin(t * _swings * 2f * MathF.PI) * _distance * (1f - t);
        _target.anchoredPosition = _rest + new Vector2(offset, 0f);
    }

    protected override void OnDisable()
    {
        if (IsShaking) Stop();
    }

    private void Stop()
    {
        _elapsed = -1f;
        if (_target is not null) _target.anchoredPosition = _rest;
    }
}
