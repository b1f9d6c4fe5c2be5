/*
 * Checks AnimationCurve: the shape between two keys, the values outside them, and the upkeep of
 * the key list. Most expected numbers follow from cubic Hermite interpolation, where each key's
 * value and tangents shape the segment. Keyframe takes time, value, in tangent and out tangent, in
 * that order.
 */
namespace Ironline.Engine.Tests;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Flat tangents reduce the cubic to 3t² - 2t³. At 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.75f, 0.84375f)]
    public void Flat_tangents_give_the_smoothstep_shape(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 1e-6f);

    [Fact]
    public void A_segment_uses_the_out_tangent_of_its_start_and_the_in_tangent_of_its_end()
    {
        // Wrong-side tangents would be the 100s, which would throw the value far off.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 100f, 2f), new Keyframe(1f, 0f, -2f, 100f));
        // Both values are 0, so only the tangents count: halfway they give (2 - (-2)) / 8 = 0.5.
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 1e-5f);
    }

    [Theory]
    [InlineData(0.5f, 0.75f)]
    [InlineData(1f, 1.5f)]
    [InlineData(3f, 4.5f)]
    public void A_linear_curve_is_straight_even_over_a_long_segment(float t, float expected) =>
        // Tangents are per unit of time: a segment longer than 1 must scale them, or the line bends.
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 4f, 6f).Evaluate(t), 1e-5f);

    [Theory]
    [InlineData(-5f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 5f)]
    [InlineData(3f, 3f)]
    [InlineData(99f, 3f)]
    public void Outside_the_keys_the_curve_holds_the_end_values_and_hits_every_key(float t, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(1f, 2f), new Keyframe(2f, 5f), new Keyframe(3f, 3f));
        Assert.Equal(expected, curve.Evaluate(t));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(7f)]
    public void Empty_and_single_key_curves(float t)
    {
        // A curve without keys reads 0. With one key its value holds everywhere, and its tangents
        // of 1 add no slope.
        Assert.Equal(0f, new AnimationCurve().Evaluate(t));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(2f, 4f, 1f, 1f)).Evaluate(t));
        Assert.Equal(4f, AnimationCurve.Constant(0f, 5f, 4f).Evaluate(t));
    }

    [Fact]
    public void An_infinite_tangent_holds_the_value_until_the_next_key()
    {
        // The infinity is the first key's out tangent. The value stays 1 right up to the next key
        // and jumps to 3 on it.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 3f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(3f, curve.Evaluate(1f));
    }

    [Fact]
    public void Keys_stay_in_time_order_and_the_array_handed_out_is_a_copy()
    {
        // Handed over in the wrong order on purpose; the setter has to sort them.
        var curve = new AnimationCurve { keys = new[] { new Keyframe(2f, 20f), new Keyframe(0f, 0f) } };

        Assert.Equal(1, curve.AddKey(1f, 10f));
        // Time 1 is taken, so -1 comes back and the key keeps its 10. Halfway to the next key's 20
        // the curve then reads 15.
        Assert.Equal(-1, curve.AddKey(1f, 99f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.keys.Select(k => k.time));
        Assert.Equal(15f, curve.Evaluate(1.5f));

        // Writes into the array from the getter, which must leave the curve's own key untouched.
        curve.keys[0].value = 123f;
        Assert.Equal(0f, curve.Evaluate(0f));

        curve.RemoveKey(1);
        Assert.Equal(2, curve.length);
    }
}
