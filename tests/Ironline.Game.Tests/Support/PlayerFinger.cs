using System.Numerics;
using Ironline.Bench;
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
        float wanted = FireLine.LateralFor(vehicle, FireLine.MuzzleAhead(vehicle), target.transform.position, input.Offset);
        float pixels = FireLine.DragPixels(wanted - vehicle.localPosition.X, host.DeltaTime);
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
}
