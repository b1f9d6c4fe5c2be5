using System.Numerics;
using Ironline.Engine;
using Ironline.Game;

namespace Ironline.Bench;

/// <summary>
/// A competent player's finger: keeps the pointer held and drags the vehicle so that its main gun's line
/// of fire crosses the nearest enemy where that enemy will be when the bullet gets there. The drag per
/// frame is capped, as a finger is, and the pilot only acts once the vehicle has measured its band.
/// </summary>
public sealed class Pilot
{
    /// <summary>The widest drag in one frame, in pixels (about half a phone screen per second at 60 frames).</summary>
    public const float MaxPixelsPerFrame = 40f;

    private const float BulletSpeed = 32f;

    /// <summary>How much nearer another enemy must be before the pilot leaves its target for it.</summary>
    private const float SwitchMargin = 3f;

    /// <summary>Share of each frame's observed motion in the judged velocity (about a third of a second of memory).</summary>
    private const float Smoothing = 0.08f;

    private readonly HeadlessHost _host;
    private readonly Transform _vehicle;
    private readonly PlayerInput _input;
    private readonly float _muzzleAhead;
    private Enemy? _target;
    private Vector3 _targetWas;
    private Vector3 _targetVelocity;

    public Pilot(HeadlessHost host, Transform vehicle)
    {
        _host = host;
        _vehicle = vehicle;
        _input = vehicle.GetComponent<PlayerInput>() ?? throw new InvalidOperationException("The vehicle has no PlayerInput.");
        _muzzleAhead = FireLine.MuzzleAhead(vehicle);
    }

    /// <summary>One frame of steering towards the nearest of <paramref name="enemies"/>; call before the frame runs.</summary>
    public void Steer(IReadOnlyList<Enemy> enemies)
    {
        _host.Input.Press();
        float band = _input.Offset;
        var target = Choose(enemies);
        if (target is null || band <= 0f) return;
        float wanted = FireLine.LateralFor(_vehicle, _muzzleAhead, Lead(target), band);
        float pixels = FireLine.DragPixels(wanted - _vehicle.localPosition.X, _host.DeltaTime);
        _host.Input.MoveBy(new Vector2(Math.Clamp(pixels, -MaxPixelsPerFrame, MaxPixelsPerFrame), 0f));
    }

    /// <summary>Lifts the finger (before pressing a screen button).</summary>
    public void Release() => _host.Input.Release();

    /// <summary>The nearest enemy, but the current target is kept until it dies unless another comes much nearer.</summary>
    private Enemy? Choose(IReadOnlyList<Enemy> enemies)
    {
        var nearest = Nearest(enemies);
        bool keep = _target is not null && _target.gameObject.activeInHierarchy && _target.Health.IsAlive && nearest is not null
            && nearest.transform.position.Z > _target.transform.position.Z - SwitchMargin;
        if (keep) return _target;
        if (nearest != _target) (_target, _targetWas, _targetVelocity) = (nearest, nearest?.transform.position ?? default, Vector3.Zero);
        return nearest;
    }

    private static Enemy? Nearest(IReadOnlyList<Enemy> enemies)
    {
        Enemy? best = null;
        float bestZ = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (!e.gameObject.activeInHierarchy) continue;
            float z = e.transform.position.Z;
            if (z < bestZ) (best, bestZ) = (e, z);
        }
        return best;
    }

    /// <summary>
    /// Where the target will be when a bullet fired now reaches its depth, from how it has been seen to move,
    /// as an eye judges it: an agent's wished velocity lies when it is pressed against an obstacle, and one
    /// frame's motion jitters when agents jostle.
    /// </summary>
    private Vector3 Lead(Enemy target)
    {
        var p = target.transform.position;
        _targetVelocity += ((p - _targetWas) / _host.DeltaTime - _targetVelocity) * Smoothing;
        _targetWas = p;
        float flight = MathF.Max(0f, p.Z - _vehicle.position.Z - _muzzleAhead) / BulletSpeed;
        return p + _targetVelocity * flight;
    }
}
