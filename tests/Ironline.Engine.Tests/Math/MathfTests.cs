/*
 * Pins down the scalar helpers of Mathf with small tables, mostly at the places where such
 * functions tend to differ: negative input, halves, empty or reversed ranges, and values right at
 * a limit. SmoothDamp is the exception, as it carries a velocity from call to call and is also run
 * over many frames.
 */
namespace Ironline.Engine.Tests;

public sealed class MathfTests
{
    /// <summary>
    /// The result lies from 0 up to but not including the length: -0.5 wraps to 4.5, and 10 with
    /// length 5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 5f, 0.5f)]
    [InlineData(-0.5f, 5f, 4.5f)]
    [InlineData(10f, 5f, 0f)]
    [InlineData(-720f, 360f, 0f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.Repeat(t, length), 1e-5f);

    /// <summary>
    /// The pattern repeats every 4, twice the length. 3 is on the way back and gives 4 - 3 = 1; -1
    /// wraps to 3 and gives the same.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 1f)]
    [InlineData(4.5f, 0.5f)]
    [InlineData(-1f, 1f)]
    public void PingPong_bounces_between_zero_and_length(float t, float expected) =>
        Assert.Equal(expected, Mathf.PingPong(t, 2f), 1e-5f);

    /// <summary>
    /// An exact half turn comes out as +180, also from -90 to 90, and 540 first loses a full turn.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-90f, 90f, 180f)]
    public void DeltaAngle_goes_the_short_way_round(float from, float to, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(from, to), 1e-4f);

    /// <summary>
    /// Halves alternate in direction: 2.5 goes down to 2 but 3.5 goes up to 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    public void RoundToInt_sends_halves_to_the_even_neighbour(float value, int expected) =>
        Assert.Equal(expected, Mathf.RoundToInt(value));

    /// <summary>
    /// For negatives, floor moves away from zero: -1.5 gives -2, where a plain cast to int would
    /// give -1.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, -2, -1)]
    [InlineData(1.5f, 1, 2)]
    [InlineData(2f, 2, 2)]
    public void FloorToInt_and_CeilToInt_round_towards_their_side(float value, int floor, int ceil)
    {
        Assert.Equal(floor, Mathf.FloorToInt(value));
        Assert.Equal(ceil, Mathf.CeilToInt(value));
    }

    /// <summary>
    /// A range may run downwards: (2.5 - 10) / (0 - 10) = 0.75. When both ends are equal the answer
    /// is 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_is_clamped_and_safe_for_an_empty_range(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, value), 1e-6f);

    [Fact]
    public void Lerp_clamps_t_and_LerpUnclamped_does_not()
    {
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, Mathf.Lerp(0f, 10f, -1f));
        Assert.Equal(20f, Mathf.LerpUnclamped(0f, 10f, 2f));
    }

    /// <summary>
    /// The delta is a distance, and its direction comes from the target: from 0 towards -10 by 3
    /// gives -3.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_never_overshoots(float current, float target, float delta, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(current, target, delta));

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.001f, -1f)]
    [InlineData(3f, 1f)]
    public void Sign_counts_zero_as_positive(float value, float expected) => Assert.Equal(expected, Mathf.Sign(value));

    /// <summary>
    /// The allowed gap grows with the numbers: around a million, neighbouring floats are 0.0625
    /// apart and still count as equal. Next to 0 only a tiny gap passes, 1e-44 but not 1e-30.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000000f, 1000000.06f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-30f, false)]
    public void Approximately_is_relative_with_a_floor_near_zero(float a, float b, bool expected) =>
        Assert.Equal(expected, Mathf.Approximately(a, b));

    [Fact]
    public void SmoothDamp_settles_on_the_target_without_passing_it()
    {
        // The velocity must live outside the loop, because each call reads it and writes it back.
        // 600 frames make 10 s, many times the smoothing time of 0.3 s.
        float x = 0f, velocity = 0f;
        for (int frame = 0; frame < 600; frame++)
        {
            x = Mathf.SmoothDamp(x, 10f, ref velocity, 0.3f, float.PositiveInfinity, 1f / 60f);
            Assert.True(x <= 10f, $"passed the target at frame {frame}: {x}");
        }
        Assert.Equal(10f, x, 1e-3f);
    }

    [Fact]
    public void SmoothDamp_respects_the_speed_limit()
    {
        float velocity = 0f;
        // At 2 m/s half a second allows 1 m, although the target is 1000 away and the smoothing
        // time is short.
        float x = Mathf.SmoothDamp(0f, 1000f, ref velocity, 0.1f, 2f, 0.5f);
        Assert.True(x <= 1f + 1e-4f, $"moved {x} in half a second at 2 m/s");
    }
}
