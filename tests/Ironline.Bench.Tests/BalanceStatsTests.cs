/*
 * Checks the balance figures against hand-made wave attempts whose rates can be worked out on
 * paper. The helpers build attempts with neutral defaults, so a test spells out only the pilot,
 * seed, wave, try and result it measures. Each test hands the attempts to a new BalanceStats with
 * the list of seeds played, which matters because some rates are shares of the seeds and not of
 * the attempts.
 */
namespace Ironline.Bench.Tests;

/// <summary>The report's targets computed from small hand-made runs.</summary>
public sealed class BalanceStatsTests
{
    private static WaveAttempt Try(string pilot, int seed, int wave, int attempt, bool won, float seconds = 40f, float health = 1f, string stage = "Level 1") =>
        new(pilot, seed, stage, wave, 1, attempt, won ? WaveAttempt.Won : WaveAttempt.Lost, seconds, health, 0, 1, 0, 0, 100f);

    private static WaveAttempt Campaign(int seed, int wave, int attempt, bool won, float seconds = 40f, float health = 1f) =>
        Try(CampaignPilot.PilotName, seed, wave, attempt, won, seconds, health);

    [Theory]
    // First-try wins of waves 1..3 out of four seeds; a wall is a drop of more than 30 points.
    [InlineData(new[] { 4, 4, 2 }, "Level 1 wave 3")]
    [InlineData(new[] { 4, 3, 2 }, "")]
    [InlineData(new[] { 4, 1, 1 }, "Level 1 wave 2")]
    [InlineData(new[] { 2, 4, 4 }, "")]
    public void A_wave_is_a_wall_when_its_first_try_rate_drops_more_than_30_points(int[] winsPerWave, string walls)
    {
        var attempts = new List<WaveAttempt>();
        for (int wave = 1; wave <= winsPerWave.Length; wave++)
            for (int seed = 1; seed <= 4; seed++)
            {
                // The lowest seeds win first time: with 2 wins, seeds 1 and 2 do, and 3 and 4
                // lose. One seed is worth 25 points, so going from 4 to 3 wins stays under the
                // limit while 4 to 2 is a wall.
                bool first = seed <= winsPerWave[wave - 1];
                attempts.Add(Campaign(seed, wave, 1, first));
                // A losing seed wins its second try, so all four seeds reach the next wave and the
                // rates keep the same base.
                if (!first) attempts.Add(Campaign(seed, wave, 2, true));
            }

        var stats = new BalanceStats(attempts, new[] { 1, 2, 3, 4 });

        Assert.Equal(walls, string.Join(", ", stats.Walls().Select(w => w.wave.ToString())));
    }

    [Fact]
    public void Retries_count_against_the_first_try_share_but_not_the_seeds_reached()
    {
        var stats = new BalanceStats(new[]
        {
            Campaign(1, 1, 1, true), Campaign(2, 1, 1, false), Campaign(2, 1, 2, false), Campaign(2, 1, 3, true),
        }, new[] { 1, 2 });

        // Seed 2 needs three tries and seed 1 one, which gives four tries, yet two seeds reached
        // the wave and one won it first time.
        var f = stats.For(CampaignPilot.PilotName, new WaveKey("Level 1", 1))!;
        Assert.Equal((2, 1, 4), (f.Reached, f.FirstTryWins, f.Tries));
        Assert.Equal((1, 2), stats.CampaignFirstTry());
    }

    [Theory]
    // Health left and clear time of waves 1 and 2 (first third) against waves 5 and 6 (last third) of six.
    [InlineData(1f, 0.5f, 40f, 40f, true)]
    [InlineData(1f, 1f, 40f, 60f, true)]
    [InlineData(0.5f, 1f, 60f, 40f, false)]
    [InlineData(1f, 1f, 40f, 40f, false)]
    public void A_level_scene_grows_harder_when_health_left_falls_or_clear_time_rises(float healthFirst, float healthLast,
        float secondsFirst, float secondsLast, bool rises)
    {
        // Waves 3 and 4 get 50 s and 0.1 health, values unlike those of either end, so letting
        // them into a third would shift its average.
        var attempts = Enumerable.Range(1, 6).Select(w => Campaign(1, w, 1, true,
            w <= 2 ? secondsFirst : w >= 5 ? secondsLast : 50f, w <= 2 ? healthFirst : w >= 5 ? healthLast : 0.1f)).ToList();

        var rise = Assert.Single(new BalanceStats(attempts, new[] { 1 }).Rise());

        Assert.Equal(rises, rise.rises);
    }

    [Fact]
    public void The_novice_opening_counts_seeds_that_never_reached_a_wave_as_not_won()
    {
        var stats = new BalanceStats(new[]
        {
            Try(NovicePilot.PilotName, 1, 1, 1, true), Try(NovicePilot.PilotName, 1, 2, 1, true),
            Try(NovicePilot.PilotName, 2, 1, 1, false),
        }, new[] { 1, 2 });

        // Seed 2 lost wave 1 and has no attempt at wave 2, but still counts there: 1 of 2 is 0.5.
        // Nobody reached wave 3, which is reported as 0 and not left out.
        Assert.Equal(new[] { 0.5f, 0.5f, 0f }, stats.NoviceOpening().Select(o => o.rate));
    }

    /// <summary>
    /// The inputs are unsorted on purpose: 4, 1, 3, 2 has 3 and 2 as its middle values once
    /// ordered, hence 2.5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 3f, 2f }, 2f)]
    [InlineData(new[] { 4f, 1f, 3f, 2f }, 2.5f)]
    [InlineData(new float[0], float.NaN)]
    public void Median_of_odd_even_and_empty_lists(float[] values, float median) =>
        Assert.Equal(median, BalanceStats.Median(values));

    [Theory]
    [InlineData("--seeds", "0")]
    [InlineData("--seeds", "many")]
    [InlineData("--seeds")]
    [InlineData("--fast")]
    public void Bad_options_are_refused_before_anything_runs(params string[] args) =>
        Assert.Equal(2, BalanceBench.Run(args));
}
