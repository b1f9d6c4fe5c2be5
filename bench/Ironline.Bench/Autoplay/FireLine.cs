using System.Numerics;
using Ironline.Engine;
using Ironline.Game;

namespace Ironline.Bench;

/// <summary>
/// Where the vehicle's main gun fires from a lateral position: the vehicle yaws in proportion to x (the full turn
/// at the band's edge), so the miss at a target's depth grows with x and a bisection finds the x that hits.
/// </summary>
public static class FireLine
{
    /// <summary>How far ahead of the vehicle the main gun's muzzle sits.</summary>
    public static float MuzzleAhead(Transform vehicle)
    {
        var gun = vehicle.GetComponentInChildren<DefaultWeapon>(includeInactive: true) ?? throw new InvalidOperationException("The vehicle has no main gun.");
        return (gun.transform.Find("Muzzle") ?? gun.transform).localPosition.Z;
    }

    /// <summary>The drag in pixels that moves the vehicle <paramref name="metres"/> sideways in one frame.</summary>
    public static float DragPixels(float metres, float deltaTime) => metres / (0.1f * VehicleBuilder.Sensitivity * deltaTime);

    /// <summary>The lateral position within ±<paramref name="band"/> whose heading carries the bullets over <paramref name="target"/>.</summary>
    public static float LateralFor(Transform vehicle, float muzzleAhead, Vector3 target, float band)
    {
        float lo = -band, hi = band;
        if (Miss(vehicle, muzzleAhead, lo, band, target) >= 0f) return lo;
        if (Miss(vehicle, muzzleAhead, hi, band, target) <= 0f) return hi;
        for (int i = 0; i < 32; i++)
        {
            float mid = 0.5f * (lo + hi);
            if (Miss(vehicle, muzzleAhead, mid, band, target) < 0f) lo = mid;
            else hi = mid;
        }
        return 0.5f * (lo + hi);
    }

    /// <summary>Signed lateral distance at the target's depth between the line of fire from x and the target.</summary>
    private static float Miss(Transform vehicle, float muzzleAhead, float x, float band, Vector3 target)
    {
        float yaw = VehicleBuilder.MaxTurn / band * x * Mathf.Deg2Rad;
        float depth = target.Z - vehicle.position.Z;
        float muzzleX = x + MathF.Sin(yaw) * muzzleAhead;
        float muzzleZ = MathF.Cos(yaw) * muzzleAhead;
        return muzzleX + MathF.Tan(yaw) * (depth - muzzleZ) - (target.X - (vehicle.position.X - vehicle.localPosition.X));
    }
}
