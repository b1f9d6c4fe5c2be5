/*
 * Pins the numeric contract of the Vec helpers on hand-computed vectors. Inputs go straight into
 * the static methods with no host or scene, so the tests share no state and can run in any order.
 * Results that involve rounding are compared with a tolerance, while inputs that must come back
 * untouched are compared exactly.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public sealed class VecTests
{
    /// <summary>
    /// The cut-off is on length and includes 1e-5 itself: 1.1e-5 still becomes a unit vector, while
    /// (5e-6, 5e-6, 0), about 7.1e-6 long, gives zero.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, 0.6f, 0.8f, 0f)]
    [InlineData(2e-5f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1.1e-5f, 0f, 0f, 1f)]
    [InlineData(1e-5f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(5e-6f, 5e-6f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void Normalized_gives_a_unit_vector_above_the_threshold_and_zero_below(float x, float y, float z, float ex, float ey, float ez) =>
        MathAssert.Near(new Vector3(ex, ey, ez), Vec.Normalized(new Vector3(x, y, z)));

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 180f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f, 45f)]
    public void SignedAngle_about_up_is_positive_from_forward_towards_right(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        Assert.Equal(expected, Vec.SignedAngle(a, b, Vec.Up), 1e-3f);
        // Angle carries no sign, so the −90 row must read 90 here.
        Assert.Equal(MathF.Abs(expected), Vec.Angle(a, b), 1e-3f);
    }

    [Fact]
    public void Angle_with_a_zero_vector_is_zero() => Assert.Equal(0f, Vec.Angle(Vector3.Zero, Vec.Forward));

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(4.9f, 4.9f)]
    [InlineData(5f, 5f)]
    [InlineData(50f, 5f)]
    public void MoveTowards_never_passes_the_target(float step, float expectedZ) =>
        MathAssert.Near(new Vector3(0, 0, expectedZ), Vec.MoveTowards(Vector3.Zero, new Vector3(0, 0, 5), step));

    [Fact]
    public void ClampMagnitude_shortens_only_long_vectors()
    {
        MathAssert.Near(new Vector3(0.6f, 0.8f, 0), Vec.ClampMagnitude(new Vector3(3, 4, 0), 1f));
        // Length 0.5 is under the limit of 1, so the vector must return bit for bit.
        Assert.Equal(new Vector3(0.3f, 0.4f, 0), Vec.ClampMagnitude(new Vector3(0.3f, 0.4f, 0), 1f));
    }

    [Fact]
    public void ProjectOnPlane_removes_the_normal_part_and_ignores_a_zero_normal()
    {
        var v = new Vector3(1, 2, 3);
        // The normal has length 4, so its scale must cancel out: dot 8 over squared length 16,
        // times 4, removes exactly the 2 in y.
        MathAssert.Near(new Vector3(1, 0, 3), Vec.ProjectOnPlane(v, new Vector3(0, 4, 0)));
        Assert.Equal(v, Vec.ProjectOnPlane(v, Vector3.Zero));
    }

    [Fact]
    public void DistanceXZ_ignores_height() =>
        Assert.Equal(5f, Vec.DistanceXZ(new Vector3(0, 100, 0), new Vector3(3, -7, 4)));
}
