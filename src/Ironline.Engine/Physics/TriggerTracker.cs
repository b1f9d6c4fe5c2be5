using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Finds the pairs of colliders that start overlapping in a step, where at least one is a trigger, and
/// tells the components of both objects. Only colliders that moved, changed or newly arrived are tested;
/// a collider that moved far is tested along its whole path so that it cannot jump over anything. Pairs
/// of objects without any behaviour that overrides OnTriggerEnter are not tracked at all, so a listener
/// added to an object that already overlaps another hears that overlap as an enter once either moves.
/// A silent collider (nobody on its object listens) that moved only a little does not ask the grid: the
/// listeners that moved find it in their own tests, and it looks only at its partners and the listeners
/// that stood still.
/// </summary>
internal sealed class TriggerTracker
{
    private const int MaxSamples = 64;
    private const int MaxQuietListeners = 64;

    /// <summary>Colliders one collider touches in a step, and enters a step tells, with room to spare in a busy battle.</summary>
    private const int RoomForTouches = 64;

    /// <summary>
    /// Partners a collider has room for when it joins: a shell's blast takes in the crowd it lands in, the ground
    /// the shells of a whole volley at once, and a wreck's parts turn into triggers as it sinks.
    /// </summary>
    internal const int RoomForPartners = 16;

    private readonly PhysicsWorld _world;
    private readonly HashSet<long> _pairs = new();
    private int _roomForPairs;
    private readonly ColliderBuffer _candidates = new();
    private readonly List<Collider> _found = new(RoomForTouches);
    private readonly List<(Collider Other, bool Now)> _touched = new(RoomForTouches);
    // The comparisons are made with the tracker, not on first use: a lambda's delegate is made when first asked
    // for, which would be the first step in which a collider touches several others at once.
    private readonly Comparison<(Collider Other, bool Now)> _byId = static (a, b) => a.Other.id.CompareTo(b.Other.id);
    private readonly List<(Collider Self, Collider Other, long Order)> _enters = new(RoomForTouches);
    private readonly Comparison<(Collider Self, Collider Other, long Order)> _byOrder = static (a, b) => a.Order.CompareTo(b.Order);
    private readonly List<Collider> _quiet = new(MaxQuietListeners);
    private bool _outOfOrder;
    private int _step;
    private readonly List<Behaviour> _receivers = new(RoomForTouches);

    public TriggerTracker(PhysicsWorld world) => _world = world;

    /// <summary>
    /// Makes room for a pair per live collider as colliders join (doubling, so that a burst of joins copies
    /// the set only a few times), so that the pairs of a battle's busiest moments fit in the set made then.
    /// </summary>
    public void MakeRoom(int liveColliders)
    {
        if (liveColliders <= _roomForPairs) return;
        _roomForPairs = Math.Max(liveColliders, _roomForPairs * 2);
        _pairs.EnsureCapacity(_roomForPairs);
    }

    public void Step()
    {
        var list = _world.colliders;
        int n = list.Count;
        _step++;
        bool delegating = FindQuietListeners(list);
        // A test reads only the tested collider's state of the last step, so each collider's state can be
        // taken as soon as it has been tested; one that did not change keeps what it has.
        for (int i = 0; i < n; i++)
        {
            if (list[i] is not { } c || !NeedsTest(c)) continue;
            if (c.Participates)
            {
                if (delegating && Silent(c)) TestSilent(c);
                else Test(c);
            }
            if (c.shapeChanged) c.stepShape = c.shape;
            c.stepTrigger = c.isTrigger;
            c.stepBody = c.body;
            c.fresh = false;
            c.shapeChanged = false;
        }
        if (_outOfOrder) _enters.Sort(_byOrder);
        _outOfOrder = false;
        Deliver();
    }

    /// <summary>
    /// Gathers the listening colliders that take no test this step (zones that stand still); false when
    /// there are too many of them for a silent mover to look at one by one, and every mover asks the grid.
    /// </summary>
    private bool FindQuietListeners(List<Collider?> list)
    {
        _quiet.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not { } c || NeedsTest(c) || !c.Participates || !c.gameObject.HearsTriggers()) continue;
            if (_quiet.Count == MaxQuietListeners) return false;
            _quiet.Add(c);
        }
        return true;
    }

    /// <summary>
    /// Whether a collider's test can be left to the listeners: nobody on its object hears trigger enters, so
    /// it only pairs with listening colliders, and it moved too little to be swept.
    /// </summary>
    private bool Silent(Collider x)
    {
        if (x.gameObject.HearsTriggers()) return false;
        if (!x.fresh && (x.shape.Center - x.stepShape.Center).Length() > x.shape.InnerRadius * 0.5f) return false;
        x.silentStep = _step;
        return true;
    }

    /// <summary>
    /// The test of a silent collider that moved a little (a sinking wreck, a walking soldier). Every listener
    /// that moved takes its own test with the whole grid around it, and finds this collider there; what is
    /// left is its partners that it has left, and the quiet listeners it may have come into. An enter a
    /// later listener finds on its behalf is told in this collider's turn, as its own test would have.
    /// </summary>
    private void TestSilent(Collider x)
    {
        var partners = x.partners;
        if (partners is not null)
            for (int i = partners.Count - 1; i >= 0; i--)
                if (!Pairs(x, partners[i])) Unpair(x, partners[i]);
        foreach (var y in _quiet)
        {
            if (!Pairs(x, y) || !_pairs.Add(Key(x, y))) continue;
            (x.partners ??= new List<Collider>(RoomForPartners)).Add(y);
            (y.partners ??= new List<Collider>(RoomForPartners)).Add(x);
            _enters.Add((x, y, Order(x, y)));
            _outOfOrder = true;
        }
    }

    /// <summary>Whether silent <paramref name="x"/> and listening <paramref name="y"/> overlap as a pair the tracker keeps.</summary>
    private bool Pairs(Collider x, Collider y)
        => !ReferenceEquals(y, x) && (x.isTrigger || y.isTrigger) && y.Participates
        && _world.LayersMeet(x.gameObject.layer, y.gameObject.layer) && y.gameObject.HearsTriggers()
        && !ReferenceEquals(y.gameObject, x.gameObject) && !(x.body is not null && ReferenceEquals(x.body, y.body))
        && ShapeMath.Overlaps(x.shape, y.shape);

    // The body is compared by reference: a destroyed one equals null, yet the collider has left it.
    private static bool NeedsTest(Collider c)
        => c.fresh || c.isTrigger != c.stepTrigger || !ReferenceEquals(c.body, c.stepBody) || (c.shapeChanged && !c.shape.Equals(c.stepShape));

    // Enters are told tester by tester in the order they joined, and each tester's in the order the others joined.
    private static long Order(Collider tester, Collider other) => ((long)tester.slot << 32) | (uint)other.id;

    private void Test(Collider x)
    {
        var from = x.stepShape.Center;
        var delta = x.shape.Center - from;
        float moved = delta.Length();
        bool swept = !x.fresh && moved > x.shape.InnerRadius * 0.5f && moved <= _world.maxSweepDistance;
        var min = x.shape.Min;
        var max = x.shape.Max;
        if (swept)
        {
            min = Vector3.Min(min, x.shape.Min - delta);
            max = Vector3.Max(max, x.shape.Max - delta);
        }
        _candidates.Clear();
        // A trigger meets either kind; a solid collider only triggers. A pair nobody on either object could
        // hear of is not worth tracking (sinking wrecks among wrecks). Layers that pass through x's are turned
        // down by the grid itself, which matters for a bullet among thousands of bullets.
        int layer = x.gameObject.layer;
        bool heard = x.gameObject.HearsTriggers();
        uint sorts = (x.isTrigger ? SpatialGrid.AnyKind : SpatialGrid.Triggers) & (heard ? SpatialGrid.AnyKind : SpatialGrid.Listening);
        _world.grid.Query(min, max, _candidates, _world.colliders, _world.liveColliders, _world.LayersMeeting(layer), sorts);

        _found.Clear();
        _touched.Clear();
        foreach (var y in _candidates)
        {
            if (ReferenceEquals(y, x) || !(x.isTrigger || y.isTrigger) || !y.Participates) continue;
            if (!_world.LayersMeet(layer, y.gameObject.layer)) continue;
            if (!heard && !y.gameObject.HearsTriggers()) continue;
            if (ReferenceEquals(y.gameObject, x.gameObject) || (x.body is not null && ReferenceEquals(x.body, y.body))) continue;
            if (ShapeMath.Overlaps(x.shape, y.shape))
            {
                _found.Add(y);
                _touched.Add((y, true));
            }
            else if (swept && SweptOverlap(x, delta, moved, y.shape)) _touched.Add((y, false));
        }
        // The grid's order is arbitrary; enters are told in the order the colliders joined.
        if (_touched.Count > 1) _touched.Sort(_byId);

        foreach (var (y, now) in _touched)
        {
            long key = Key(x, y);
            if (now)
            {
                if (!_pairs.Add(key)) continue;
                (x.partners ??= new List<Collider>(RoomForPartners)).Add(y);
                (y.partners ??= new List<Collider>(RoomForPartners)).Add(x);
            }
            else if (_pairs.Contains(key))
            {
                continue; // was inside already and has now left
            }
            // A collider passed through on the way is entered (and left) within the step. A silent collider
            // that joined earlier and overlaps x now left this pair to x, but its own test would have found
            // it first, so it is told in that collider's turn.
            if (now && y.silentStep == _step && y.slot < x.slot)
            {
                _enters.Add((y, x, Order(y, x)));
                _outOfOrder = true;
            }
            else _enters.Add((x, y, Order(x, y)));
        }

        var partners = x.partners;
        if (partners is not null)
            for (int i = partners.Count - 1; i >= 0; i--)
                if (IndexOf(_found, partners[i]) < 0) Unpair(x, partners[i]);
    }

    /// <summary>Overlap anywhere along the move: exact for a sphere (its path is a capsule), sampled otherwise.</summary>
    private static bool SweptOverlap(Collider x, Vector3 delta, float moved, in WorldShape other)
    {
        ref readonly var s = ref x.shape;
        if (s.Kind == ShapeKind.Sphere) return ShapeMath.Overlaps(WorldShape.Capsule(s.A - delta, s.A, s.Radius), other);
        float spacing = MathF.Max(s.InnerRadius, 1e-3f);
        int samples = Math.Clamp((int)MathF.Ceiling(moved / spacing), 1, MaxSamples);
        for (int k = 0; k <= samples; k++)
        {
            var at = s.Translated(-delta * (1f - k / (float)samples));
            if (ShapeMath.Overlaps(at, other)) return true;
        }
        return false;
    }

    /// <summary>Forgets every pair of a collider leaving the world, so that a return counts as a new enter.</summary>
    public void Drop(Collider c)
    {
        var partners = c.partners;
        if (partners is null) return;
        foreach (var p in partners)
        {
            _pairs.Remove(Key(c, p));
            if (p.partners is { } theirs) RemoveFrom(theirs, c);
        }
        partners.Clear();
    }

    private void Unpair(Collider x, Collider y)
    {
        _pairs.Remove(Key(x, y));
        if (x.partners is { } ours) RemoveFrom(ours, y);
        if (y.partners is { } theirs) RemoveFrom(theirs, x);
    }

    // The lists are short, and a collider is only ever the same object as itself: comparing references
    // spares the list's equality comparer a virtual call per element.
    private static int IndexOf(List<Collider> list, Collider c)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }

    // A partner list is a set: the last partner takes the place of the one that leaves, so that nothing is
    // shifted (a wreck in a stream of bullets has a hundred partners, and one comes or goes at every shot).
    private static void RemoveFrom(List<Collider> list, Collider c)
    {
        int i = IndexOf(list, c);
        if (i < 0) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }

    private static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.id, b.id), hi = Math.Max(a.id, b.id);
        return ((long)lo << 32) | (uint)hi;
    }

    private void Deliver()
    {
        try
        {
            for (int i = 0; i < _enters.Count; i++)
            {
                var (a, b, _) = _enters[i];
                if (!Live(a) || !Live(b)) continue;
                Notify(a, b);
                if (Live(b)) Notify(b, a);
            }
        }
        finally
        {
            _enters.Clear();
        }
    }

    /// <summary>
    /// Calls OnTriggerEnter(other) on each enabled behaviour of self's object while that object stays live.
    /// A contact is only started while both sides are live; once started, both sides hear of it.
    /// </summary>
    private void Notify(Collider self, Collider other)
    {
        // An object none of whose behaviours overrides OnTriggerEnter would only run empty methods.
        if (!self.gameObject.HearsTriggers()) return;
        _receivers.Clear();
        foreach (var comp in self.gameObject.parts)
            if (comp is Behaviour b) _receivers.Add(b);
        var runtime = _world.Scene.Runtime;
        try
        {
            foreach (var r in _receivers)
            {
                if (!Live(self)) return;
                if (!r.isActiveAndEnabled || r.IsGone) continue;
                try { r.OnTriggerEnter(other); }
                catch (Exception e) when (!runtime.StrictErrors) { runtime.Log.Exception(e, r); }
            }
        }
        finally
        {
            _receivers.Clear();
        }
    }

    private static bool Live(Collider c) => c.Participates && c.enabled && c.gameObject.activeInHierarchy;
}
