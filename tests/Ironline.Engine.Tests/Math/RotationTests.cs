/*
 * Fixes the conventions of Rotation: degrees, a left-handed turning sense, and Euler angles
 * applied z, then x, then y. Expected values come from turns that can be worked out by hand, or
 * from a round trip through another Rotation method. MathAssert compares the results wherever q
 * and -q, or angles a full turn apart, must count as equal. Exact equality is kept for cases that
 * must return identity, a fallback or the target itself.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public sealed class RotationTests
{
    private static readonly Vector3 F = Vec.Forward, R = Vec.Right, U = Vec.Up;

    /// <summary>
    /// Quarter turns that show the sign of each axis. A positive turn about up takes forward to
    /// right; with the opposite handedness it would end at left.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3> QuarterTurns => new()
    {
        // axis, degrees, input, expected
        { U, 90f, F, R },
        { U, -90f, F, -R },
        { U, 90f, R, -F },
        { R, 90f, F, -U },
        { R, 90f, U, F },
        { F, 90f, R, U },
        { U, 180f, F, -F },
    };

    [Theory]
    [MemberData(nameof(QuarterTurns))]
    public void Positive_angles_turn_the_left_handed_way(Vector3 axis, float degrees, Vector3 input, Vector3 expected)
    {
        MathAssert.Near(expected, Rotation.Rotate(Rotation.AngleAxis(degrees, axis), input));
        // The axes in the table are U, R and F only, so the angle goes into y, x or z, and F is
        // what remains after the first two tests.
        var euler = axis == U ? new Vector3(0, degrees, 0) : axis == R ? new Vector3(degrees, 0, 0) : new Vector3(0, 0, degrees);
        MathAssert.Near(expected, Rotation.Rotate(Rotation.Euler(euler), input));
    }

    [Theory]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-80f, 170f, 10f)]
    [InlineData(10f, 0f, 90f)]
    [InlineData(89f, 300f, -45f)]
    public void Euler_applies_z_then_x_then_y(float x, float y, float z)
    {
        // In a quaternion product the right-hand factor acts first, so this line reads z, x, y
        // from right to left.
        var zxy = Rotation.AngleAxis(y, U) * Rotation.AngleAxis(x, R) * Rotation.AngleAxis(z, F);
        MathAssert.SameRotation(zxy, Rotation.Euler(x, y, z));

        // The order matters for these angles, so the check above could not pass by accident.
        var xyz = Rotation.AngleAxis(z, F) * Rotation.AngleAxis(y, U) * Rotation.AngleAxis(x, R);
        Assert.True(MathF.Abs(Quaternion.Dot(xyz, zxy)) < 0.9999f);
    }

    [Fact]
    public void Composed_rotations_apply_the_right_hand_one_first()
    {
        // The yaw stands on the right and so happens first. In the other order forward would be
        // pitched down, and the yaw would leave it there.
        var yawThenPitch = Rotation.AngleAxis(90, R) * Rotation.AngleAxis(90, U);
        // Yaw takes forward to right; pitching about right leaves it there.
        MathAssert.Near(R, Rotation.Rotate(yawThenPitch, F));
    }

    /// <summary>
    /// The pitches stay within 90° of level (271 is -89), where one set of angles describes a
    /// rotation. A pitch such as 120 would come back as different angles for the same turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 200f)]
    [InlineData(271f, 359f, 1f)]
    [InlineData(89.5f, 120f, 33f)]
    [InlineData(0f, 180f, 0f)]
    public void ToEuler_gives_back_the_angles_Euler_took(float x, float y, float z)
    {
        var angles = Rotation.ToEuler(Rotation.Euler(x, y, z));

        MathAssert.SameAngles(new Vector3(x, y, z), angles, 2e-3f);
        // SameAngles ignores full turns, so the range has to be checked separately.
        for (int i = 0; i < 3; i++) Assert.InRange(angles[i], 0f, 359.99999f);
    }

    [Fact]
    public void ToEuler_wraps_negative_and_large_angles_into_0_to_360()
    {
        var angles = Rotation.ToEuler(Rotation.Euler(-30f, 370f, -10f));
        MathAssert.SameAngles(new Vector3(330f, 10f, 350f), angles);
        // Compared directly this time: -30 must read as 330, which the check modulo 360 cannot
        // tell from -30.
        Assert.Equal(330f, angles.X, 2e-3f);
        Assert.Equal(10f, angles.Y, 2e-3f);
        Assert.Equal(350f, angles.Z, 2e-3f);
    }

    [Theory]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 0f, 45f)]
    public void ToEuler_looking_straight_up_or_down_still_gives_the_same_rotation(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        // At a pitch of ±90 yaw and roll turn about the same line and cannot be told apart. The
        // angles may therefore differ from the input, and only the rotation they build is
        // compared.
        MathAssert.SameRotation(q, Rotation.Euler(Rotation.ToEuler(q)), 1e-5f);
    }

    [Fact]
    public void ToEuler_round_trips_arbitrary_rotations()
    {
        // A fixed seed gives the same 500 rotations on each run, so a failure can be repeated.
        var random = new RandomSource(11);
        for (int i = 0; i < 500; i++)
        {
            // Four components from -1 to 1, scaled to length 1. Negative w values occur too, so
            // both signs of a rotation are covered.
            var q = Quaternion.Normalize(new Quaternion(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)));
            MathAssert.SameRotation(q, Rotation.Euler(Rotation.ToEuler(q)), 1e-5f);
        }
    }

    /// <summary>
    /// The result is the smaller turn, so 270 reads as 90. A turn of 0.15° reads as 0, because its
    /// dot of about 0.9999991 is above the limit tested further down.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(9.9f, 9.9f)]
    [InlineData(10.1f, 10.1f)]
    [InlineData(90f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(270f, 90f)]
    [InlineData(0.15f, 0f)]
    public void Angle_between_rotations(float turn, float expected)
    {
        var q = Rotation.AngleAxis(turn, new Vector3(1, 2, 3));
        Assert.Equal(expected, Rotation.Angle(Rotation.Identity, q), 2e-3f);
        Assert.Equal(expected, Rotation.Angle(q, Rotation.Identity), 2e-3f);
    }

    [Fact]
    public void Angle_keeps_the_ten_degree_boundary_in_order()
    {
        // Aim checks compare against 10°: just inside must read below it, just outside above.
        var axis = new Vector3(0, 1, 0);
        Assert.True(Rotation.Angle(Rotation.Identity, Rotation.AngleAxis(9.99f, axis)) < 10f);
        Assert.True(Rotation.Angle(Rotation.Identity, Rotation.AngleAxis(10.01f, axis)) > 10f);
    }

    [Fact]
    public void Angle_counts_a_dot_above_0_999999_as_no_turn()
    {
        // A unit quaternion whose dot with identity is exactly w.
        static Quaternion WithDot(float w) => new(MathF.Sqrt(1f - w * w), 0f, 0f, w);
        float cut = 0.999999f;
        // The next float up, so the two checks below stand on either side of the limit with
        // nothing between them.
        float above = MathF.BitIncrement(cut);

        Assert.Equal(0f, Rotation.Angle(Rotation.Identity, WithDot(above)));
        // The limit itself still counts as a turn: 2 x acos(0.999999) is about 0.162°, so Angle
        // jumps from there to 0 and never returns a smaller value in between.
        Assert.Equal(2f * MathF.Acos(cut) * 57.29578f, Rotation.Angle(Rotation.Identity, WithDot(cut)));
        Assert.InRange(Rotation.Angle(Rotation.Identity, WithDot(cut)), 0.15f, 0.17f);
    }

    [Fact]
    public void Angle_treats_q_and_minus_q_as_the_same_rotation()
    {
        var q = Rotation.Euler(20, 40, 60);
        // The dot is about -1 here. Without its absolute value the angle would come out near 360.
        Assert.Equal(0f, Rotation.Angle(q, Quaternion.Negate(q)));
    }

    /// <summary>
    /// Names for the theories below, so that both methods must meet the same rules.
    /// </summary>
    public static TheoryData<string> Interpolators => new() { "nlerp", "slerp" };

    /// <summary>
    /// Any name other than "nlerp" runs Slerp.
    /// </summary>
    private static Quaternion Interpolate(string how, Quaternion a, Quaternion b, float t) =>
        how == "nlerp" ? Rotation.Nlerp(a, b, t) : Rotation.Slerp(a, b, t);

    [Theory]
    [MemberData(nameof(Interpolators))]
    public void Interpolation_takes_the_short_arc(string how)
    {
        var start = Rotation.Identity;
        // 350° is -10°: halfway is -5°, not 175°.
        MathAssert.SameRotation(Rotation.AngleAxis(-5f, U), Interpolate(how, start, Rotation.AngleAxis(350f, U), 0.5f));
        // The negated quaternion is the same 90° turn.
        MathAssert.SameRotation(Rotation.AngleAxis(45f, U), Interpolate(how, start, Quaternion.Negate(Rotation.AngleAxis(90f, U)), 0.5f));
    }

    [Theory]
    [MemberData(nameof(Interpolators))]
    public void Interpolation_clamps_t_and_returns_unit_rotations(string how)
    {
        var a = Rotation.Euler(0, 10, 0);
        var b = Rotation.Euler(0, 80, 0);

        // A t of -1 acts as 0 and a t of 2 as 1; going on past the ends would leave the range from
        // 10° to 80°.
        MathAssert.SameRotation(a, Interpolate(how, a, b, -1f));
        MathAssert.SameRotation(b, Interpolate(how, a, b, 2f));
        // A plain blend of two unit quaternions is shorter than 1, so this fails if the result is
        // not normalized.
        Assert.Equal(1f, Interpolate(how, a, b, 0.3f).Length(), 1e-5f);
    }

    /// <summary>
    /// Includes vectors that are not unit length, and opposite pairs. For opposites the cross
    /// product is zero and gives no axis, yet a half turn must still come out.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { F, R },
        { new Vector3(0, 0, 5), new Vector3(3, 0, 0) },
        { new Vector3(1, 2, 3), new Vector3(-2, 0.5f, 1) },
        { F, -F },
        { U, -U },
        { R, -R },
        { new Vector3(1, 1, 0), new Vector3(-2, -2, 0) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_turns_from_into_to(Vector3 from, Vector3 to)
    {
        var q = Rotation.FromToRotation(from, to);

        MathAssert.Near(Vec.Normalized(to), Rotation.Rotate(q, Vec.Normalized(from)), 1e-5f);
        Assert.Equal(1f, q.Length(), 1e-5f);
        // The turn may be no larger than the angle between the vectors, which rules out an extra
        // twist about the target direction.
        Assert.Equal(Vec.Angle(from, to), Rotation.Angle(Rotation.Identity, q), 1e-2f);
    }

    public static TheoryData<Vector3, Vector3> FromToIdentityCases => new()
    {
        { Vector3.Zero, F },
        { F, Vector3.Zero },
        { Vector3.Zero, Vector3.Zero },
        { F, F },
        { new Vector3(0, 2, 0), new Vector3(0, 7, 0) },
    };

    /// <summary>
    /// A zero vector has no direction to turn from or to, and vectors along the same line differ in
    /// length only. Both cases give exact identity.
    /// </summary>
    [Theory]
    [MemberData(nameof(FromToIdentityCases))]
    public void FromToRotation_of_zero_or_equal_directions_is_identity(Vector3 from, Vector3 to) =>
        Assert.Equal(Quaternion.Identity, Rotation.FromToRotation(from, to));

    /// <summary>
    /// The factor 3 shows that the length of the direction does not matter. Looking left, along -x,
    /// is a yaw of 270.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(-1f, 0f, 0f, 270f)]
    public void LookRotation_along_the_ground_is_a_pure_yaw(float x, float y, float z, float yaw) =>
        MathAssert.SameRotation(Rotation.Euler(0, yaw, 0), Rotation.LookRotation(new Vector3(x, y, z) * 3f));

    [Theory]
    [InlineData(1f, 2f, 3f, 0f, 1f, 0f)]
    [InlineData(-4f, -1f, 0.5f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 5f, 1f, 0f, 1f, 0f)]
    public void LookRotation_points_forward_along_the_direction_and_up_towards_up(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);
        var up = new Vector3(ux, uy, uz);
        var q = Rotation.LookRotation(forward, up);

        MathAssert.Near(Vector3.Normalize(forward), Rotation.Forward(q));
        var qUp = Rotation.Up(q);
        // Up can only lean towards the wanted direction when forward is not at right angles to it,
        // so the sign is checked and not equality.
        Assert.True(Vector3.Dot(qUp, up) > 0f, $"up {qUp} leans away from {up}");
        // Up stays in the plane of forward and the wanted up: no sideways lean.
        Assert.Equal(0f, Vector3.Dot(qUp, Vector3.Cross(up, forward)), 1e-4f);
    }

    /// <summary>
    /// A zero or nearly zero forward, a forward along or against up, and a zero up: none of them
    /// fixes a full orientation.
    /// </summary>
    public static TheoryData<Vector3, Vector3> DegenerateLooks => new()
    {
        { Vector3.Zero, U },
        { new Vector3(0, 1e-7f, 0), U },
        { U, U },
        { new Vector3(0, -3, 0), U },
        { F, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(DegenerateLooks))]
    public void LookRotation_without_a_usable_direction_gives_identity_or_the_fallback(Vector3 forward, Vector3 up)
    {
        var fallback = Rotation.Euler(10, 20, 30);
        // The same input goes through both overloads: without a fallback the answer is identity,
        // with one it is that value unchanged.
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(forward, up));
        Assert.Equal(fallback, Rotation.LookRotation(forward, up, fallback));
    }

    [Fact]
    public void RotateTowards_steps_by_at_most_the_given_angle_and_lands_exactly()
    {
        var from = Rotation.Identity;
        var to = Rotation.Euler(0, 90, 0);

        // The two are 90° apart, so a step of 30° stops on the way. One of 120° would overshoot
        // and must return the target exactly, hence the plain equality.
        var step = Rotation.RotateTowards(from, to, 30f);
        Assert.Equal(30f, Rotation.Angle(from, step), 1e-2f);
        Assert.Equal(to, Rotation.RotateTowards(from, to, 120f));
    }

    [Fact]
    public void Normalize_of_a_zero_quaternion_is_identity()
    {
        // The default quaternion has length 0, and dividing by that would give NaN.
        Assert.Equal(Quaternion.Identity, Rotation.Normalize(default));
        Assert.Equal(1f, Rotation.Normalize(new Quaternion(1, 2, 3, 4)).Length(), 1e-6f);
    }

    [Fact]
    public void The_basis_of_a_rotation_follows_it()
    {
        // A yaw of 90° carries forward to right and right to backward, and leaves up alone.
        var q = Rotation.Euler(0, 90, 0);
        MathAssert.Near(R, Rotation.Forward(q));
        MathAssert.Near(-F, Rotation.Right(q));
        MathAssert.Near(U, Rotation.Up(q));
        // A rotation followed by its inverse must cancel out.
        MathAssert.SameRotation(Rotation.Identity, Rotation.Inverse(q) * q);
    }
}
