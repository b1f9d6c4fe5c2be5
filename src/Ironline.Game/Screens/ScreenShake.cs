using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Shakes the camera it sits on for a moment: a small offset across the view that fades out, put on after the
/// camera rig has placed the view each frame and taken off again before the next. Runs in real time, so a shake
/// started just before a pause still settles. Disabling the component switches shaking off (and any shake in
/// progress stops at once), which is how a player's setting turns it off.
/// </summary>
public sealed class ScreenShake : Behaviour
{
    /// <summary>How fast the view swings, in radians per second of the base wave.</summary>
    [SerializeField] private float _frequency = 55f;
    private float _strength;
    private float _duration;
    private float _elapsed;
    private Vector3 _applied;
    private Vector3 _shakenAt;

    /// <summary>True from a shake's start until it has faded out.</summary>
    public bool IsShaking => _elapsed < _duration;

    /// <summary>The offset in world units on the camera this frame.</summary>
    public Vector3 Offset => _applied;

    /// <summary>
    /// Starts a shake of up to <paramref name="strength"/> world units that fades out over <paramref name="duration"/>
    /// real seconds; a weaker shake does not cut a stronger one short. Ignored while the component is off.
    /// </summary>
    public void Shake(float strength, float duration)
    {
        if (!isActiveAndEnabled || strength <= 0f || duration <= 0f) return;
        if (IsShaking && Remaining() > strength) return;
        _strength = strength;
        _duration = duration;
        _elapsed = 0f;
    }

    protected override void LateUpdate()
    {
        var rest = RestPosition();
        if (!IsShaking)
        {
            Place(rest, Vector3.Zero);
            return;
        }
        _elapsed += Time.unscaledDeltaTime;
        float t = _elapsed;
        var sway = new Vector2(MathF.Sin(t * _frequency + 0.4f), MathF.Sin(t * _frequency * 1.31f + 1.7f));
        var offset = (transform.right * sway.X + transform.up * sway.Y) * Remaining();
        Place(rest, offset);
    }

    protected override void OnDisable()
    {
        Place(RestPosition(), Vector3.Zero);
        _duration = 0f;
    }

    /// <summary>Strength left after the time run so far: full at the start, easing to nothing at the end.</summary>
    private float Remaining()
    {
        if (_duration <= 0f) return 0f;
        float left = Mathf.Clamp01(1f - _elapsed / _duration);
        return _strength * left * left;
    }

    /// <summary>Where the camera would be without the shake: unless something moved it since, take last frame's offset off.</summary>
    private Vector3 RestPosition()
    {
        var p = transform.position;
        return p == _shakenAt ? p - _applied : p;
    }

    private void Place(Vector3 rest, Vector3 offset)
    {
        if (offset == Vector3.Zero && _applied == Vector3.Zero) return;
        _applied = offset;
        transform.position = rest + offset;
        _shakenAt = transform.position;
    }
}
