using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>
/// A player's finger on the real game: it holds the pointer and drags the vehicle so that the main gun's line of
/// fire crosses the nearest enemy, and it lifts to tap interface controls, which then reach the game only
/// through the scene's event system.
/// </summary>
internal sealed class PlayerFinger(HeadlessHost host)
{
    /// <summary>The widest drag in one frame, in pixels.</summary>
    private const float MaxPixelsPerFrame = 80f;

    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>Holds the pointer and drags it for one frame towards the lateral position that aims at the nearest enemy.</summary>
    public void Steer(Transform vehicle, IReadOnlyList<Enemy> enemies)
    {
        host.Input.Press();
        var input = vehicle.GetComponent<PlayerInput>()!;
        var target = Nearest(enemies);
        if (target is null || input.Offset <= 0f) return;
        float ahead = vehicle.GetComponentInChildren<DefaultWeapon>()!.transform.Find("Muzzle")!.localPosition.Z;
        float wanted = BestX(target.transform.position, input.Offset, ahead);
        // One frame of drag moves the vehicle by pixels × 0.1 × sensitivity × frame time.
        float pixels = (wanted - vehicle.localPosition.X) / (0.1f * VehicleBuilder.Sensitivity * host.DeltaTime);
        host.Input.MoveBy(new Vector2(Math.Clamp(pixels, -MaxPixelsPerFrame, MaxPixelsPerFrame), 0f));
    }

    /// <summary>Lifts the finger for a frame.</summary>
    public void Lift()
    {
        host.Input.Release();
        host.Step();
    }

    /// <summary>
    /// Lifts the finger, moves it over the middle of <paramref name="control"/>, checks that the control (or one of
    /// its children) is the top-most target there, and taps: one frame down, one frame up.
    /// </summary>
    public void Tap(RectTransform control)
    {
        Lift();
        var point = Centre(control);
        host.Input.MoveTo(point);
        host.Step();
        var top = EventSystem.current.RaycastTop(point);
        Assert.True(top is not null && top.transform.IsChildOf(control),
            $"'{control.name}' is not the top-most control at {point}; '{top?.name ?? "nothing"}' is");
        TapAt(point);
    }

    /// <summary>One tap at a screen point, whatever lies there.</summary>
    public void TapAt(Vector2 point)
    {
        host.Input.PressAt(point);
        host.Step();
        host.Input.Release();
        host.Step();
    }

    private Vector2 Centre(RectTransform control)
    {
        control.GetWorldCorners(_corners);
        var centre = (_corners[0] + _corners[2]) * 0.5f;
        return new Vector2(centre.X, centre.Y);
    }

    private static Enemy? Nearest(IReadOnlyList<Enemy> enemies)
    {
        Enemy? best = null;
        foreach (var e in enemies)
            if (best is null || e.transform.position.Z < best.transform.position.Z) best = e;
        return best;
    }

    /// <summary>The lateral position whose heading (yaw grows with x) carries the bullets over the target.</summary>
    private static float BestX(Vector3 target, float band, float ahead)
    {
        float best = 0f, bestMiss = float.MaxValue;
        for (int i = 0; i <= 400; i++)
        {
            float x = -band + 2f * band * i / 400f;
            float yaw = VehicleBuilder.MaxTurn / band * x * Mathf.Deg2Rad;
            float miss = MathF.Abs(x + MathF.Sin(yaw) * ahead + MathF.Tan(yaw) * (target.Z - MathF.Cos(yaw) * ahead) - target.X);
            if (miss < bestMiss) (bestMiss, best) = (miss, x);
        }
        return best;
    }
}
