using System.Numerics;
using Ironline.Engine;
using Ironline.Game;

namespace Ironline.Bench;

/// <summary>
/// A pilot's finger in battle: holds the pointer and drags the vehicle so that the main gun's line of fire
/// crosses the nearest enemy, as the field looked <see cref="HandStyle.ReactionSeconds"/> ago and with an aim
/// error that wanders inside <see cref="HandStyle.AimSpread"/>. It only sees what the screen shows: where the
/// enemies stand and where the vehicle is.
/// </summary>
public sealed class Hand
{
    private const float BulletSpeed = 32f;

    /// <summary>How much nearer another enemy must be before the hand leaves its target for it.</summary>
    private const float SwitchMargin = 3f;

    /// <summary>Share of each frame's observed motion in the judged velocity.</summary>
    private const float Smoothing = 0.08f;

    private readonly HeadlessHost _host;
    private readonly HandStyle _style;
    private readonly Random _random;
    private readonly (Enemy enemy, Vector3 at)[][] _seen;
    private readonly int[] _seenCount;
    private int _frame;
    private Transform? _vehicle;
    private PlayerInput? _input;
    private float _muzzleAhead;
    private Enemy? _target;
    private Vector3 _targetWas;
    private Vector3 _targetVelocity;
    private float _aimError;
    private float _aimHeld;
    private float _care = 1f;
    private float _targetHealth;
    private float _unhurt;
    private float _untilHesitation;
    private float _hesitation;

    public Hand(HeadlessHost host, HandStyle style, Random random)
    {
        _host = host;
        _style = style;
        _random = random;
        int memory = Math.Max(1, (int)MathF.Round(style.ReactionSeconds / host.DeltaTime) + 1);
        _seen = new (Enemy, Vector3)[memory][];
        for (int i = 0; i < memory; i++) _seen[i] = new (Enemy, Vector3)[64];
        _seenCount = new int[memory];
    }

    /// <summary>Takes hold of the vehicle of a freshly loaded scene and forgets the last scene's field.</summary>
    public void Grip(Transform vehicle)
    {
        _vehicle = vehicle;
        _input = vehicle.GetComponent<PlayerInput>() ?? throw new InvalidOperationException("The vehicle has no PlayerInput.");
        _muzzleAhead = FireLine.MuzzleAhead(vehicle);
        Array.Clear(_seenCount);
        _target = null;
    }

    /// <summary>One frame of steering; call before the frame runs.</summary>
    public void Steer(IReadOnlyList<Enemy> live)
    {
        if (_vehicle is null || _input is null) throw new InvalidOperationException("The hand has no vehicle: call Grip first.");
        _host.Input.Press();
        Remember(live);
        float band = _input.Offset;
        var target = Choose();
        if (target is null || band <= 0f) return;
        WanderAim();
        NoticeMisses(target.Value.enemy);
        if (Hesitates()) return;
        var aim = Lead(target.Value);
        aim.X += _aimError * _care;
        float wanted = FireLine.LateralFor(_vehicle, _muzzleAhead, aim, band);
        float off = wanted - _vehicle.localPosition.X;
        if (MathF.Abs(off) <= _style.DeadZone * _care) return;
        float pixels = FireLine.DragPixels(off, _host.DeltaTime);
        _host.Input.MoveBy(new Vector2(Math.Clamp(pixels, -_style.MaxPixelsPerFrame, _style.MaxPixelsPerFrame), 0f));
    }

    /// <summary>Lifts the finger.</summary>
    public void Release() => _host.Input.Release();

    /// <summary>Stores this frame's field; the oldest stored frame is what the pilot reacts to.</summary>
    private void Remember(IReadOnlyList<Enemy> live)
    {
        int slot = _frame++ % _seen.Length;
        if (_seen[slot].Length < live.Count) _seen[slot] = new (Enemy, Vector3)[live.Count * 2];
        int n = 0;
        for (int i = 0; i < live.Count; i++)
            if (live[i].gameObject.activeInHierarchy) _seen[slot][n++] = (live[i], live[i].transform.position);
        _seenCount[slot] = n;
    }

    /// <summary>
    /// The nearest enemy of the remembered field; the current target is kept while it is still seen, unless
    /// another comes much nearer.
    /// </summary>
    private (Enemy enemy, Vector3 at)? Choose()
    {
        int slot = _frame % _seen.Length;
        var field = _seen[slot];
        int count = _seenCount[slot];
        int nearest = -1, current = -1;
        for (int i = 0; i < count; i++)
        {
            if (nearest < 0 || field[i].at.Z < field[nearest].at.Z) nearest = i;
            if (field[i].enemy == _target) current = i;
        }
        if (nearest < 0) return null;
        int pick = current >= 0 && field[nearest].at.Z > field[current].at.Z - SwitchMargin ? current : nearest;
        if (field[pick].enemy != _target)
        {
            (_target, _targetWas, _targetVelocity) = (field[pick].enemy, field[pick].at, Vector3.Zero);
            (_care, _unhurt, _targetHealth) = (1f, 0f, field[pick].enemy.Health.CurrentHealth);
        }
        return field[pick];
    }

    private void WanderAim()
    {
        _aimHeld -= _host.DeltaTime;
        if (_aimHeld > 0f) return;
        _aimHeld = _style.AimHoldSeconds;
        _aimError = (float)(_random.NextDouble() * 2.0 - 1.0) * _style.AimSpread;
    }

    /// <summary>Now and then the pilot holds the vehicle where it is for a moment (looking at the screen, unsure where to go).</summary>
    private bool Hesitates()
    {
        if (_style.HesitateEverySeconds <= 0f) return false;
        if (_hesitation > 0f)
        {
            _hesitation -= _host.DeltaTime;
            return true;
        }
        _untilHesitation -= _host.DeltaTime;
        if (_untilHesitation > 0f) return false;
        _untilHesitation = _style.HesitateEverySeconds * (0.5f + (float)_random.NextDouble());
        _hesitation = _style.HesitateSeconds * (1f + 2f * (float)_random.NextDouble()) / 3f;
        return true;
    }

    /// <summary>A health bar that has stood still for a while tells the pilot it misses: it aims with half the error and dead zone.</summary>
    private void NoticeMisses(Enemy target)
    {
        float health = target.Health.CurrentHealth;
        _unhurt = health < _targetHealth ? 0f : _unhurt + _host.DeltaTime;
        _targetHealth = health;
        if (_unhurt < _style.NoticeMissSeconds) return;
        _unhurt = 0f;
        _care *= 0.5f;
    }

    /// <summary>Where the target will be when a bullet fired now reaches its depth, as an eye judges its walk.</summary>
    private Vector3 Lead((Enemy enemy, Vector3 at) target)
    {
        var p = target.at;
        _targetVelocity += ((p - _targetWas) / _host.DeltaTime - _targetVelocity) * Smoothing;
        _targetWas = p;
        if (!_style.Leads) return p;
        float flight = MathF.Max(0f, p.Z - _vehicle!.position.Z - _muzzleAhead) / BulletSpeed;
        return p + _targetVelocity * flight;
    }
}
