/*
 * Covers the queue that lets parts do preparatory work ahead of use, a limited number in each
 * frame. Small behaviours add themselves to the scene's AheadQueue in Start and write their names
 * to a static list when the queue calls them back, so the tests can read both count and order.
 * When more parts ask in one frame than PerFrame, that frame serves none and later frames take
 * them in batches. The lists are static and outlive a host, so each test clears the ones it reads
 * before creating parts.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class AheadQueueTests
{
    public sealed class Bringer : Behaviour, IBringsAhead
    {
        public static readonly List<string> Brought = new();

        protected override void Start() => gameObject.scene.GetSystem<AheadQueue>().Add(this);

        void IBringsAhead.BringAhead() => Brought.Add(name);
    }

    /// <summary>
    /// At PerFrame + 1 the first step serves nobody, the second serves PerFrame, and one part is
    /// still waiting when the test ends. That is why the second expectation takes the smaller of
    /// the two numbers.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(AheadQueue.PerFrame, AheadQueue.PerFrame)]
    // More than a frame serves, as a wave of new enemies asks: their frame has their copies to make.
    [InlineData(AheadQueue.PerFrame + 1, 0)]
    public void Parts_asking_in_a_frame_are_served_in_it_unless_more_ask_than_it_serves(int asking, int servedAtOnce)
    {
        Bringer.Brought.Clear();
        using var host = new HeadlessHost(_ => { });
        for (int i = 0; i < asking; i++) new GameObject($"part {i}").AddComponent<Bringer>();

        host.Step();
        Assert.Equal(servedAtOnce, Bringer.Brought.Count);
        host.Step();
        Assert.Equal(Math.Min(asking, AheadQueue.PerFrame), Bringer.Brought.Count);
    }

    [Fact]
    public void Parts_are_served_in_the_order_they_ask_a_frame_at_a_time_and_a_destroyed_one_brings_nothing()
    {
        Bringer.Brought.Clear();
        using var host = new HeadlessHost(_ => { });
        // Two full batches and a remainder of five: the first step serves none, the next three
        // serve PerFrame, PerFrame and the rest.
        int count = AheadQueue.PerFrame * 2 + 5;
        var parts = Enumerable.Range(0, count).Select(i => new GameObject($"part {i}").AddComponent<Bringer>()).ToList();

        host.Step();
        // So many at once are left to the next frames.
        Assert.Empty(Bringer.Brought);
        host.Step();
        // The next frame serves, before its updates, as many as a frame takes, in the order they asked.
        Assert.Equal(AheadQueue.PerFrame, Bringer.Brought.Count);
        Assert.Equal("part 0", Bringer.Brought[0]);
        Assert.Equal(count - AheadQueue.PerFrame, host.Scene.GetSystem<AheadQueue>().Waiting);
        // Index PerFrame + 1 is the second part of the next batch, so it is destroyed while still
        // queued. Its neighbours must keep their order and the queue must still run empty.
        EngineObject.DestroyImmediate(parts[AheadQueue.PerFrame + 1].gameObject);

        host.Step(3);
        var expected = Enumerable.Range(0, count).Where(i => i != AheadQueue.PerFrame + 1).Select(i => $"part {i}");
        Assert.Equal(expected, Bringer.Brought);
        Assert.Equal(0, host.Scene.GetSystem<AheadQueue>().Waiting);
    }

    public sealed class HeavyBringer : Behaviour, IBringsAhead
    {
        public static readonly List<byte[]> Kept = new();

        protected override void Start() => gameObject.scene.GetSystem<AheadQueue>().Add(this);

        void IBringsAhead.BringAhead()
        {
            // The array gives this class a known minimum cost per part. Adding the name to the
            // list shared with Bringer lets one list show the order across both classes.
            Kept.Add(new byte[10_000]);
            Bringer.Brought.Add(name);
        }
    }

    [Fact]
    public void A_tally_adds_up_what_each_class_of_part_allocates_and_serves_the_same_parts_in_the_same_order()
    {
        Bringer.Brought.Clear();
        HeavyBringer.Kept.Clear();
        using var host = new HeadlessHost(_ => { });
        var queue = host.Scene.GetSystem<AheadQueue>();
        // With a dictionary assigned, the queue records parts and allocated bytes under each
        // part's class.
        queue.Tally = new Dictionary<Type, (int Parts, long Bytes)>();
        for (int i = 0; i < 6; i++)
        {
            var part = new GameObject($"part {i}");
            // Even indexes are heavy and odd ones light, three of each. Alternating them would
            // expose a tally that charged one part's bytes to the next. All six must fit within
            // PerFrame, or the single step would serve none.
            if (i % 2 == 0) part.AddComponent<HeavyBringer>();
            else part.AddComponent<Bringer>();
        }

        host.Step();

        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"part {i}"), Bringer.Brought);
        var (heavyParts, heavyBytes) = queue.Tally[typeof(HeavyBringer)];
        Assert.Equal(3, heavyParts);
        // Three arrays make at least 30,000 bytes. The extra 1,000 per part leaves room for array
        // headers and list growth.
        Assert.InRange(heavyBytes, 3 * 10_000, 3 * 10_000 + 3 * 1_000);
        Assert.Equal(3, queue.Tally[typeof(Bringer)].Parts);
        // A light part's share is its list's growth at most, not the heavy parts' arrays.
        Assert.True(queue.Tally[typeof(Bringer)].Bytes < 10_000);
    }
}
