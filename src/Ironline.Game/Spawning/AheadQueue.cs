using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// What the enemies of a scene bring ahead of its use (their wrecks, spare parts and projectiles), made a few enemies'
/// worth per frame in the order they asked, so that a wave of new enemies makes its wrecks and shells over the frames
/// after its arrival instead of all in that one frame. Until its turn comes, a death or a shot that needs one makes
/// it on the spot, as it would without the queue.
/// </summary>
public sealed class AheadQueue : SceneSystem
{
    /// <summary>Parts served per frame: a wave of 300 new enemies brings all it brings within about fifteen frames.</summary>
    public const int PerFrame = 80;

    private readonly Queue<Behaviour> _waiting = new();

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
    public void Add<T>(T part) where T : Behaviour, IBringsAhead => _waiting.Enqueue(part);

    public override void Step()
    {
        for (int served = 0; served < PerFrame && _waiting.Count > 0; served++)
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
