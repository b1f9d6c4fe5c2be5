namespace Ironline.Engine;

/// <summary>
/// A running tween and its handle. It belongs to the scene of its target, starts from the property's
/// value at the moment it starts (its first step, after any delay) and writes the property every frame
/// until it completes, is killed, or its target is destroyed. Tweens of one scene step after routines,
/// in the order they were created, so when two tweens write the same property the newer one writes
/// last and decides the final value. Default easing <see cref="Ease.OutQuad"/>, on scaled time.
/// </summary>
public abstract class Tween
{
    private Ease _ease = Ease.OutQuad;
    private AnimationCurve? _curve;
    private Action? _onComplete;
    private float _delay;
    private float _elapsed;
    private bool _started;
    private bool _finished;

    private protected Tween(float duration)
    {
        Duration = CheckDuration(duration);
    }

    private static float CheckDuration(float duration)
    {
        if (float.IsNaN(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be 0 or more seconds.");
        return duration;
    }

    /// <summary>Length in seconds.</summary>
    public float Duration { get; private set; }

    /// <summary>Set while the tween is in its scene's list of tweens (an ended one leaves it at the next step).</summary>
    internal bool Listed { get; set; }

    /// <summary>An ended tween made new again, as the constructor leaves one: for reuse by whoever made it.</summary>
    private protected void Renew(float duration)
    {
        Duration = CheckDuration(duration);
        _ease = Ease.OutQuad;
        _curve = null;
        _onComplete = null;
        _delay = 0f;
        _elapsed = 0f;
        _started = false;
        _finished = false;
        IsComplete = false;
        IsUnscaled = false;
    }

    /// <summary>Seconds played so far (after the delay).</summary>
    public float Elapsed => _elapsed;

    /// <summary>True until the tween completes, is killed or loses its target.</summary>
    public bool IsActive => !_finished;

    /// <summary>True once the tween reached its end (not when killed).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Runs on unscaled time, ignoring the time scale, when true.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>The object whose destruction drops the tween (null: lives as long as its scene).</summary>
    internal abstract EngineObject? Target { get; }

    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        _curve = null;
        return this;
    }

    /// <summary>Eases by a designer curve evaluated at progress 0..1; its value is the share of the way.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        _curve = curve ?? throw new ArgumentNullException(nameof(curve));
        return this;
    }

    /// <summary>Plays on real time, so the tween moves while the time scale is 0.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Waits this many seconds (in the tween's own time) before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Sets the callback run once, right after the final value is written (replaces an earlier one).</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>
    /// Stops the tween. By default it stops where it stands, with no completion callback; with
    /// <paramref name="complete"/> it first writes the final value and runs the callback.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_finished) return;
        if (complete && TargetAlive()) Finish();
        else _finished = true;
    }

    /// <summary>Called when the tween starts: reads the property's present value.</summary>
    private protected abstract void Begin();

    /// <summary>Writes the property for the eased share of the way (may lie outside 0..1).</summary>
    private protected abstract void Apply(float eased);

    /// <summary>Advances by the frame's time; false once the tween is over and can be dropped.</summary>
    internal bool Step(float scaledDelta, float unscaledDelta)
    {
        if (_finished) return false;
        if (!TargetAlive())
        {
            _finished = true;
            return false;
        }
        float dt = IsUnscaled ? unscaledDelta : scaledDelta;
        if (_delay > 0f)
        {
            _delay -= dt;
            if (_delay > 0f) return true;
            dt = -_delay;
            _delay = 0f;
        }
        if (!_started)
        {
            _started = true;
            Begin();
        }
        _elapsed += dt;
        if (_elapsed >= Duration)
        {
            Finish();
            return false;
        }
        Apply(Eased(_elapsed / Duration));
        return true;
    }

    /// <summary>Marks the tween over because its scene is gone.</summary>
    internal void Drop() => _finished = true;

    private void Finish()
    {
        if (!_started)
        {
            _started = true;
            Begin();
        }
        _elapsed = Duration;
        Apply(Eased(1f));
        _finished = true;
        IsComplete = true;
        _onComplete?.Invoke();
    }

    private bool TargetAlive()
    {
        var target = Target;
        return target is null || !target.IsDestroyed;
    }

    private float Eased(float progress) => _curve is not null ? _curve.Evaluate(progress) : Easing.Evaluate(_ease, progress);
}
