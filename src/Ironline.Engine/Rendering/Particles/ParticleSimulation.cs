using System.Runtime.InteropServices;

namespace Ironline.Engine;

/// <summary>
/// Steps every live particle system of the scene once per frame, after LateUpdate and before drawing, in the
/// order they went live. A system with nothing to step (not playing, no particle left, no stop action due)
/// is not visited at all: systems wake here when they play or emit, and drop out once they fall asleep, so
/// the many idle effects that ride on pooled bullets cost nothing a frame.
/// </summary>
public sealed class ParticleSimulation : SceneSystem
{
    // A comparison rather than a comparer: sorting with a comparer makes a delegate of it at every sort. Made with
    // the simulation, not on first use: a lambda's delegate is made when first asked for, in the first busy frame.
    private readonly Comparison<ParticleSystem> _byOrder = ByOrder;

    private readonly List<ParticleSystem> _finished = new();
    private readonly List<ParticleSystem> _awake = new();
    private readonly List<ParticleSystem> _merged = new();
    // The awake systems at the front of the list that are known to be in order; those woken since follow them.
    private int _ordered;
    private int _seed = 0x1F2E3D;
    // Systems live now, live when the last step ended, and gone live since: no more can be awake at the next step.
    private int _live;
    private int _liveAtStep;
    private int _joinedSinceStep;

    public override SystemPhase Phase => SystemPhase.AfterLateUpdate;

    /// <summary>Systems this simulation steps now.</summary>
    internal int AwakeCount => _awake.Count;

    /// <summary>The systems it steps, in the order it steps them.</summary>
    internal IReadOnlyList<ParticleSystem> Awake => _awake;

    public override void Step()
    {
        StepAwake();
        _liveAtStep = _live;
        _joinedSinceStep = 0;
    }

    private void StepAwake()
    {
        if (_awake.Count == 0) return;
        OrderAwake();
        for (int i = 0; i < _awake.Count; i++)
            if (_awake[i].Step()) _finished.Add(_awake[i]);
        DropAsleep();
        // Stop actions change the registry, so they wait until every system has stepped.
        for (int i = 0; i < _finished.Count; i++) Finish(_finished[i]);
        _finished.Clear();
    }

    /// <summary>
    /// A system went live. The systems awake at a step are at most those live at the last step and those gone live
    /// since, and as many can finish or be merged in it: room for that many comes now, as effects go live (mostly
    /// when their objects are made or woken), and not in the frame that plays more of them than ever before.
    /// </summary>
    internal void Joined()
    {
        _live++;
        _joinedSinceStep++;
        int most = _liveAtStep + _joinedSinceStep;
        if (_awake.Capacity >= most) return;
        int room = Math.Max(most, _awake.Capacity * 2);
        _awake.Capacity = room;
        _finished.Capacity = room;
        _merged.Capacity = room;
    }

    /// <summary>A system went out of play.</summary>
    internal void Left()
    {
        if (_live > 0) _live--;
    }

    /// <summary>Takes a system that has something to step from now on (it played or emitted).</summary>
    internal void Wake(ParticleSystem ps)
    {
        if (ps.awake) return;
        ps.awake = true;
        _awake.Add(ps);
    }

    /// <summary>
    /// Drops the systems that went out since they woke and puts the rest in the order they went live, as the
    /// registry lists them (the registry keeps that order when it closes its holes). Woken systems join at the
    /// end: they are sorted among themselves and merged into the front, which is in order already, so a frame
    /// in which many effects woke costs one pass over the list rather than a walk back for each. A system that
    /// went out and came back live while awake stands in the front out of order: then the whole list is sorted.
    /// </summary>
    private void OrderAwake()
    {
        int w = 0, front = 0, last = -1;
        bool frontInOrder = true;
        for (int r = 0; r < _awake.Count; r++)
        {
            var ps = _awake[r];
            int order = ps.RegistryOrder;
            if (order < 0)
            {
                ps.awake = false;
                continue;
            }
            if (r < _ordered)
            {
                // A system that went out and came back live since keeps its place here but has a later order.
                frontInOrder &= order > last;
                last = order;
                front++;
            }
            _awake[w++] = ps;
        }
        _awake.RemoveRange(w, _awake.Count - w);
        _ordered = w;
        if (!frontInOrder)
        {
            CollectionsMarshal.AsSpan(_awake).Sort(_byOrder);
            return;
        }
        int woken = w - front;
        if (woken > 1) CollectionsMarshal.AsSpan(_awake).Slice(front, woken).Sort(_byOrder);
        if (woken > 0 && front > 0 && _awake[front - 1].RegistryOrder > _awake[front].RegistryOrder) Merge(front);
    }

    private static int ByOrder(ParticleSystem x, ParticleSystem y) => x.RegistryOrder.CompareTo(y.RegistryOrder);

    /// <summary>Merges the two ordered runs of the awake list, before and from <paramref name="split"/>.</summary>
    private void Merge(int split)
    {
        // The front's systems that already come before every woken one stay where they are.
        int first = _awake[split].RegistryOrder, start = split;
        while (start > 0 && _awake[start - 1].RegistryOrder > first) start--;
        _merged.Clear();
        int a = start, b = split, n = _awake.Count;
        while (a < split && b < n) _merged.Add(_awake[a].RegistryOrder < _awake[b].RegistryOrder ? _awake[a++] : _awake[b++]);
        while (a < split) _merged.Add(_awake[a++]);
        while (b < n) _merged.Add(_awake[b++]);
        for (int i = 0; i < _merged.Count; i++) _awake[start + i] = _merged[i];
        _merged.Clear();
    }

    private void DropAsleep()
    {
        int w = 0, ordered = 0;
        for (int r = 0; r < _awake.Count; r++)
        {
            var ps = _awake[r];
            if (ps.Asleep)
            {
                ps.awake = false;
                continue;
            }
            if (r < _ordered) ordered++;
            _awake[w++] = ps;
        }
        _awake.RemoveRange(w, _awake.Count - w);
        _ordered = ordered;
    }

    private static void Finish(ParticleSystem ps)
    {
        if (ps.destroyed) return;
        switch (ps.main.stopAction)
        {
            case ParticleStopAction.Disable:
                ps.gameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                EngineObject.Destroy(ps.gameObject);
                break;
        }
    }

    /// <summary>The next seed of the scene's sequence, for systems without a seed of their own.</summary>
    internal int NextSeed()
    {
        unchecked { _seed = _seed * 1103515245 + 12345; }
        return _seed == 0 ? 1 : _seed;
    }
}
