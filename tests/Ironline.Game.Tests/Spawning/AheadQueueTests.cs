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

    [Fact]
    public void Parts_are_served_in_the_order_they_ask_a_frame_at_a_time_and_a_destroyed_one_brings_nothing()
    {
        Bringer.Brought.Clear();
        using var host = new HeadlessHost(_ => { });
        int count = AheadQueue.PerFrame * 2 + 5;
        var parts = Enumerable.Range(0, count).Select(i => new GameObject($"part {i}").AddComponent<Bringer>()).ToList();

        host.Step();
        // Served in the frame they first ran in, before its updates, as many as a frame takes.
        Assert.Equal(AheadQueue.PerFrame, Bringer.Brought.Count);
        Assert.Equal(count - AheadQueue.PerFrame, host.Scene.GetSystem<AheadQueue>().Waiting);
        EngineObject.DestroyImmediate(parts[AheadQueue.PerFrame + 1].gameObject);

        host.Step(3);
        var expected = Enumerable.Range(0, count).Where(i => i != AheadQueue.PerFrame + 1).Select(i => $"part {i}");
        Assert.Equal(expected, Bringer.Brought);
        Assert.Equal(0, host.Scene.GetSystem<AheadQueue>().Waiting);
    }
}
