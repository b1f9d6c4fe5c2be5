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

    private readonly Finger _taps = new(host);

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

    /// <summary>Lifts the finger and taps the middle of <paramref name="control"/>, which must be the top-most control there.</summary>
    public void Tap(RectTransform control) => _taps.Tap(control);

    /// <summary>One tap at a screen point, whatever lies there.</summary>
    public void TapAt(Vector2 point) => _taps.TapAt(point);

    private static Enemy? Nearest(IReadOnlyList<Enemy> enemies)
    {
        Enemy? best = null;
        foreach (var e in enemies)
            if (best is null || e.transform.position.Z < best.transform.position.Z) best = e;
        return best;
    }
}
