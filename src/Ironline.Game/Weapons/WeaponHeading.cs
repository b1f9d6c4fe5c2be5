using System.Numerics;

namespace Ironline.Game;

/// <summary>The level heading a bullet takes from its muzzle.</summary>
public static class WeaponHeading
{
    /// <summary>
    /// The muzzle's yaw alone: pitch and roll dropped, so bullets fly level even while the vehicle banks.
    /// Keeping the y and w parts of the rotation gives the yaw exactly for any roll applied before it.
    /// </summary>
    public static Quaternion FromMuzzle(Quaternion muzzle)
    {
        var q = new Quaternion(0f, muzzle.Y, 0f, muzzle.W);
        float length = q.Length();
        return length < 1e-6f ? Quaternion.Identity : Quaternion.Normalize(q);
    }
}
