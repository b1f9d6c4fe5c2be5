/*
 * Pins down RandomSource: repeatable seeded sequences, the ends of integer and float ranges, and
 * even filling of the sphere and circle. End cases that random draws would rarely hit go straight
 * to the static UnitInclusive and Between with chosen inputs. The statistical tests use fixed
 * seeds, so their outcome repeats from run to run. Mixed supplies the sequences that the seeding
 * tests compare.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public sealed class RandomSourceTests
{
    private const int Draws = 20_000;

    /// <summary>
    /// Cycles through integer, float and sphere draws, so a comparison also covers how the kinds of
    /// draw follow one another. Over 50 items that is 17 integer, 17 float and 16 sphere draws, and
    /// ToList runs them at once, in order.
    /// </summary>
    private static List<float> Mixed(RandomSource r) =>
        Enumerable.Range(0, 50).Select(i => (i % 3) switch
        {
            0 => r.Range(0, 1000),
            1 => r.Range(-5f, 5f),
            _ => r.InsideUnitSphere().X,
        }).ToList();

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        Assert.Equal(Mixed(new RandomSource(1234)), Mixed(new RandomSource(1234)));
        Assert.NotEqual(Mixed(new RandomSource(1234)), Mixed(new RandomSource(1235)));
    }

    [Fact]
    public void InitState_restarts_the_sequence()
    {
        var r = new RandomSource(5);
        var first = Mixed(r);
        // The draws above have moved the state on, so only a full reset to the seed can reproduce
        // them.
        r.InitState(5);
        Assert.Equal(first, Mixed(r));
        Assert.Equal(5, r.Seed);
    }

    [Fact]
    public void Seeded_sequences_never_change_between_versions()
    {
        // Replays and seeded game tests are recorded against these draws: changing the generator breaks them.
        // The values are xoshiro128** seeded through SplitMix64, worked out apart from this code.
        var r = new RandomSource(0);
        Assert.Equal(new uint[] { 3737715805, 2584255861, 2876756834, 3286328325 }, new[] { r.NextUInt(), r.NextUInt(), r.NextUInt(), r.NextUInt() });
    }

    [Fact]
    public void Unseeded_generators_differ()
    {
        Assert.NotEqual(Mixed(new RandomSource()), Mixed(new RandomSource()));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    public void Int_range_includes_min_and_excludes_max(int min, int max)
    {
        var r = new RandomSource(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The count shows that each value in the range came up, not just that none fell outside:
        // -3 to 3 expects 6. Subtracting in long keeps the difference itself from overflowing.
        Assert.Equal((int)((long)max - min), seen.Count);
    }

    [Fact]
    public void Int_range_spans_the_whole_int_range()
    {
        // The width here is 4294967295, which would wrap to -1 in an int. Draws beyond a billion
        // on both sides show that the results really spread over the range.
        var r = new RandomSource(8);
        var draws = Enumerable.Range(0, 1000).Select(_ => r.Range(int.MinValue, int.MaxValue)).ToList();
        Assert.DoesNotContain(int.MaxValue, draws);
        Assert.Contains(draws, v => v < -1_000_000_000);
        Assert.Contains(draws, v => v > 1_000_000_000);
    }

    /// <summary>
    /// An empty or reversed range yields min instead of throwing. The last row is the sharpest:
    /// int.MinValue - int.MaxValue wraps to 1 in int arithmetic, which would pass for a valid
    /// width.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Int_range_gives_min_when_max_is_not_above_it(int min, int max) =>
        Assert.Equal(min, new RandomSource(1).Range(min, max));

    [Fact]
    public void Int_range_is_even()
    {
        var r = new RandomSource(9);
        var counts = new int[10];
        for (int i = 0; i < 100_000; i++) counts[r.Range(0, 10)]++;
        // Each of the ten buckets should get about 10,000 draws with a standard deviation near 95,
        // so a margin of 600 is wide for chance but still catches a real bias.
        foreach (int c in counts) Assert.InRange(c, 9_400, 10_600);
    }

    /// <summary>
    /// The expected values follow from keeping the top 24 bits and dividing by 16777215: 255 drops
    /// to 0, uint.MaxValue becomes exactly 1, and 0x80000000 becomes 8388608.
    /// </summary>
    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(255u, 0f)]
    [InlineData(uint.MaxValue, 1f)]
    [InlineData(0x80000000u, 8388608f / 16777215f)]
    public void Value_reaches_both_ends(uint draw, float expected) =>
        Assert.Equal(expected, RandomSource.UnitInclusive(draw));

    /// <summary>
    /// Equality is exact, so rounding must not push a result off an end. A unit of 0 gives min and
    /// 1 gives max even when min is the larger, as in the rows from 5 to -5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(0.1f, 0.3f, 1f, 0.3f)]
    [InlineData(0.1f, 0.3f, 0f, 0.1f)]
    [InlineData(-1e-8f, 1f, 1f, 1f)]
    [InlineData(5f, -5f, 1f, -5f)]
    [InlineData(5f, -5f, 0f, 5f)]
    [InlineData(2f, 2f, 0.5f, 2f)]
    public void Float_range_includes_both_ends_and_never_leaves_them(float min, float max, float unit, float expected) =>
        Assert.Equal(expected, RandomSource.Between(min, max, unit));

    [Fact]
    public void Float_draws_stay_in_range_and_cover_it()
    {
        var r = new RandomSource(10);
        var draws = Enumerable.Range(0, Draws).Select(_ => r.Range(2f, 3f)).ToList();
        Assert.All(draws, v => Assert.InRange(v, 2f, 3f));
        // About 200 of the 20,000 draws should fall in each strip of 0.01 at the ends, so both
        // strips are certain in practice to be hit.
        Assert.InRange(draws.Min(), 2f, 2.01f);
        Assert.InRange(draws.Max(), 2.99f, 3f);
        Assert.InRange(draws.Average(), 2.49f, 2.51f);
    }

    [Fact]
    public void Sphere_points_are_inside_and_fill_it()
    {
        var r = new RandomSource(12);
        var points = Enumerable.Range(0, Draws).Select(_ => r.InsideUnitSphere()).ToList();
        Assert.All(points, p => Assert.True(p.LengthSquared() <= 1f, $"{p} is outside"));
        Assert.InRange(points.Average(p => p.X), -0.02, 0.02);
        Assert.InRange(points.Average(p => p.Y), -0.02, 0.02);
        // Half the volume lies beyond radius 0.7937.
        Assert.InRange(points.Count(p => p.Length() > 0.7937f) / (double)Draws, 0.48, 0.52);
    }

    [Fact]
    public void Circle_points_are_inside_and_fill_it()
    {
        var r = new RandomSource(13);
        var points = Enumerable.Range(0, Draws).Select(_ => r.InsideUnitCircle()).ToList();
        Assert.All(points, p => Assert.True(p.LengthSquared() <= 1f, $"{p} is outside"));
        // A disc of radius sqrt(0.5) holds half the unit circle's area, so half the points belong
        // beyond it. Picking the radius uniformly would crowd the centre and put only about 29%
        // there.
        Assert.InRange(points.Count(p => p.Length() > MathF.Sqrt(0.5f)) / (double)Draws, 0.48, 0.52);
        Assert.Contains(points, p => p.X < -0.9f);
        Assert.Contains(points, p => p.Y > 0.9f);
    }

    [Fact]
    public void Sphere_surface_points_have_unit_length()
    {
        var r = new RandomSource(14);
        for (int i = 0; i < 1000; i++) Assert.Equal(1f, r.OnUnitSphere().Length(), 1e-5f);
    }
}
