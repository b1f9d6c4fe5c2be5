using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// How one direction of a contact (its normal or a tangent) couples to the spin of its two bodies, worked
/// out once when the contact is set up: the solver then steps its passes without turning a vector into
/// and out of a body's inertia frame each time.
/// </summary>
internal struct ContactAxis
{
    /// <summary>r × direction for each body: the spin speed about it is what spinning adds to the speed along the direction.</summary>
    public Vector3 ArmA;
    public Vector3 ArmB;

    /// <summary>The inverse inertia applied to the arm: the change of spin per unit of impulse along the direction.</summary>
    public Vector3 SpinA;
    public Vector3 SpinB;

    public static ContactAxis Of(in BodyContact k, Vector3 direction)
    {
        var axis = new ContactAxis { ArmA = Vector3.Cross(k.RA, direction) };
        axis.SpinA = MassProperties.ApplyInverseInertia(k.A, axis.ArmA);
        if (k.B is { } b)
        {
            axis.ArmB = Vector3.Cross(k.RB, direction);
            axis.SpinB = MassProperties.ApplyInverseInertia(b, axis.ArmB);
        }
        return axis;
    }
}
