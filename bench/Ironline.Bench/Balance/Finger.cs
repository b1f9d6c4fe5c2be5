using System.Numerics;
using Ironline.Engine;

namespace Ironline.Bench;

/// <summary>
/// Taps on the screen's real controls: lifts the pointer, moves it over the control's middle and presses and
/// releases there, so that the tap reaches the game only through the scene's event system, as a player's would.
/// </summary>
public sealed class Finger(HeadlessHost host)
{
    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>Taps the middle of <paramref name="control"/>; fails when another control covers it there.</summary>
    public void Tap(RectTransform control)
    {
        host.Input.Release();
        host.Step();
        var point = Centre(control);
        host.Input.MoveTo(point);
        host.Step();
        var top = EventSystem.current.RaycastTop(point);
        if (top is null || !top.transform.IsChildOf(control))
            throw new InvalidOperationException($"'{control.name}' is not the top-most control at {point}; '{top?.name ?? "nothing"}' is.");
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
}
