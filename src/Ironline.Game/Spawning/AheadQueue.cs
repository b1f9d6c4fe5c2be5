using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// What the enemies of a scene bring ahead of its use (their wrecks, spare parts and projectiles), made a few enemies'
/// worth per frame in the order they asked, so that a wave of new enemies makes its wrecks and shells over the frames
/// after its arrival instead of in that one frame, which has all their copies to make: a frame in which more parts ask
/// than a frame serves leaves those to the next frames. Until its turn comes, a death or a shot that needs one makes
/// it on the spot, as it would without the queue.
/// </summary>
public sealed class AheadQueue : SceneSystem
{
    /// <summary>Parts served per frame: a wave of 300 new enemies brings all it brings within about fifteen frames.</summary>
    public const int PerFrame = 80;

    private readonly Queue<Behaviour> _waiting = new();
    // Parts that asked since the last turn (this frame's starts): the back of the queue.
    private int _askedSince;

    // Right after the frame's pending starts and before its updates, so a part asking in its first frame is served before it fires.
    public override SystemPhase Phase => SystemPhase.Physics;

    /// <summary>
    /// When set, what each part served allocates (on this thread) is added up by the part's class: where the bytes a
    /// wave of new enemies brings go. Null in play, where it costs one check per part.
    /// </summary>
    public Dictionary<Type, (int Parts, long Bytes)>? Tally { get; set; }

    /// <summary>Parts still waiting for their turn.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>Queues <paramref name="part"/>; its <see cref="IBringsAhead.BringAhead"/> runs in this frame's turn or a later one.</summary>
    public void Add<T>(T part) where T : Behaviour, IBringsAhead
    {
        _waiting.Enqueue(part);
        _askedSince++;
    }

    public override void Step()
    {
        // A wave of new enemies asking at once: this frame serves only those that asked before it.
        int ready = _askedSince > PerFrame ? _waiting.Count - _askedSince : _waiting.Count;
        _askedSince = 0;
        int turn = Math.Min(PerFrame, ready);
        for (int served = 0; served < turn; served++)
        {
            var part = _waiting.Dequeue();
            // A part destroyed before its turn brings nothing.
            if (!part) continue;
            if (Tally is null) ((IBringsAhead)part).BringAhead();
            else Counted(part, Tally);
        }
    }

    private static void Counted(Behaviour part, Dictionary<Type, (int Parts, long Bytes)> tally)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        ((IBringsAhead)part).BringAhead();
        var (parts, bytes) = tally.GetValueOrDefault(part.GetType());
        tally[part.GetType()] = (parts + 1, bytes + GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
