namespace Ironline.Bench.Tests;

/// <summary>The pilots play the real game through its screens, and a seed fixes the whole run.</summary>
public sealed class SessionTests
{
    private const int Waves = 3;

    [Fact]
    public void The_same_seed_plays_the_same_run_and_another_seed_another()
    {
        var first = Session.Play(new NovicePilot(), seed: 5, wavesToWin: Waves);
        var again = Session.Play(new NovicePilot(), seed: 5, wavesToWin: Waves);
        var other = Session.Play(new NovicePilot(), seed: 6, wavesToWin: Waves);

        Assert.Equal(first, again);
        Assert.NotEqual(first.Select(a => a.Seconds), other.Select(a => a.Seconds));
        // Played through the screens: the start screen, then the shop from wave 2 on, skills carried over.
        Assert.Equal(Enumerable.Range(1, Waves), first.Where(a => a.IsWon).Select(a => a.Wave));
        Assert.All(first, a => Assert.Equal("Level 1", a.Stage));
        Assert.Equal(0, first[0].Purchases);
        Assert.True(first.Where(a => a.Wave >= 2).Sum(a => a.Purchases) > 0, "the pilot never bought in the shop");
        Assert.True(first.Sum(a => a.Skills) > 0, "the pilot never took a skill card");
        Assert.True(first[^1].PlayerLevel > first[0].PlayerLevel, "the player level did not carry over");
        Assert.True(first[^1].Money > 0, "the wallet did not carry over");
    }

    [Fact]
    public void The_campaign_pilot_goes_on_into_the_next_level_scene()
    {
        var run = Session.Play(new CampaignPilot(), seed: 1, wavesToWin: 16);

        Assert.Equal(("Level 2", 1), (run[^1].Stage, run[^1].Wave));
        Assert.Equal(2, run[^1].Scene);
    }
}
