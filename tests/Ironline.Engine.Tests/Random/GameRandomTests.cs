/*
 * Checks that the static GameRandom calls draw from the host's seeded generator. Both sides
 * advance together, so each pair of draws must keep the same kind and order.
 */
namespace Ironline.Engine.Tests;

public sealed class GameRandomTests
{
    [Fact]
    public void The_statics_draw_from_the_running_games_generator()
    {
        var expected = new RandomSource(77);
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 77 });

        Assert.Equal(expected.Range(0, 100), GameRandom.Range(0, 100));
        Assert.Equal(expected.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
        Assert.Equal(expected.Value, GameRandom.Value);
        Assert.Equal(expected.InsideUnitSphere(), GameRandom.InsideUnitSphere());
        Assert.Equal(expected.InsideUnitCircle(), GameRandom.InsideUnitCircle());

        // Reseeding through the statics must also show on the host's own generator.
        GameRandom.InitState(3);
        Assert.Equal(new RandomSource(3).Range(0, 1000), GameRandom.Range(0, 1000));
        Assert.Equal(3, host.Runtime.Random.Seed);
    }
}
