using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// The physics of one scene (<c>scene.GetSystem&lt;PhysicsWorld&gt;()</c>), stepped once a frame before
/// <c>Update</c> with the frame's scaled time (nothing moves at time scale 0). Each step moves the bodies,
/// then reports trigger enters. Colliders join when they become live and leave when disabled,
/// deactivated or destroyed; colliders of objects scheduled for destruction take no part from then on.
/// Queries see colliders created or moved earlier in the same frame.
/// </summary>
public sealed class PhysicsWorld : SceneSystem
{
    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>Height of an endless ground plane that stops bodies; null for none. Queries do not see it.</summary>
    public float? groundHeight;

    /// <summary>Surface of colliders without a material of their own, and of the ground plane.</summary>
    public PhysicsMaterial defaultMaterial = new();

    // Bit b of entry a: layers a and b pass through each other (no trigger enters, no contacts).
    private readonly int[] _ignoredLayers = new int[32];

    /// <summary>Lets objects of two layers pass through each other, or meet again; queries still see both.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            _ignoredLayers[layer1] |= 1 << layer2;
            _ignoredLayers[layer2] |= 1 << layer1;
        }
        else
        {
            _ignoredLayers[layer1] &= ~(1 << layer2);
            _ignoredLayers[layer2] &= ~(1 << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return !LayersMeet(layer1, layer2);
    }

    internal bool LayersMeet(int layer1, int layer2) => (_ignoredLayers[layer1 & 31] & (1 << layer2)) == 0;

    /// <summary>The layers that meet <paramref name="layer"/>, bit n for layer n.</summary>
    internal uint LayersMeeting(int layer) => ~(uint)_ignoredLayers[layer & 31];

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, layer, $"A layer is a number from 0 to 31, got {layer}.");
    }

    /// <summary>Whether queries report trigger colliders when not told otherwise.</summary>
    public bool queriesHitTriggers = true;

    /// <summary>Passes of the contact solver per sub-step.</summary>
    public int solverIterations = 8;

    /// <summary>Longest sub-step of the body simulation in seconds; a longer frame is cut into pieces.</summary>
    public float maxSubstep = 1f / 60f;

    /// <summary>A collider that jumps farther than this in one step is taken as teleported, not swept.</summary>
    public float maxSweepDistance = 100f;

    /// <summary>Spin (rad/s) lost per second by a body touching something, so that rolling comes to an end.</summary>
    public float rollingResistance = 6f;

    /// <summary>Below this speed (units/s) and <see cref="sleepAngularSpeed"/> (rad/s) for <see cref="sleepDelay"/> seconds a body sleeps.</summary>
    public float sleepSpeed = 0.08f;

    public float sleepAngularSpeed = 0.12f;

    public float sleepDelay = 0.4f;

    internal readonly List<Collider?> colliders = new();
    internal readonly List<Rigidbody?> bodies = new();
    internal readonly SpatialGrid grid = new(4f);
    internal readonly List<Collider> moved = new();
    internal readonly List<Collider> edited = new();
    internal int liveColliders;
    internal int liveBodies;
    private readonly TriggerTracker _triggers;
    private readonly BodySimulator _simulator;
    private readonly ColliderBuffer _query = new();
    private readonly List<Collider> _joined = new();
    private int _colliderHoles;
    private int _bodyHoles;
    private int _nextId;

    public PhysicsWorld()
    {
        _triggers = new TriggerTracker(this);
        _simulator = new BodySimulator(this);
    }

    public override SystemPhase Phase => SystemPhase.Physics;

    /// <summary>Edge of a broadphase cell in world units; about the size of the larger moving things.</summary>
    public float cellSize
    {
        get => grid.CellSize;
        set
        {
            grid.Clear(colliders);
            grid.CellSize = value;
            foreach (var c in colliders)
                if (c is not null) grid.Place(c);
        }
    }

    /// <summary>Number of live colliders.</summary>
    public int colliderCount => liveColliders;

    public override void Step()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f)
        {
            SettleJoined();
            return;
        }
        Compact();
        SyncMoved();
        SettleEdited();
        RefreshJoined();
        _joined.Clear();
        _simulator.Step(dt);
        _triggers.Step();
    }

    /// <summary>
    /// Reads what a collider's transform cannot tell, for the colliders that said so: their own dimensions,
    /// their trigger flag, or the body they belong to (a body joined or left above them).
    /// </summary>
    private void SettleEdited()
    {
        for (int i = 0; i < edited.Count; i++)
        {
            var c = edited[i];
            c.queuedEdit = false;
            if (c.world != this) continue;
            if (c.DimensionsChanged()) Refresh(c, force: true);
            else RefreshBody(c);
            if (!SpatialGrid.KindCurrent(c)) grid.Retag(c);
        }
        edited.Clear();
    }

    /// <summary>Reads the colliders that joined since the last step once more, then forgets the list.</summary>
    private void SettleJoined()
    {
        foreach (var c in _joined)
            if (c.world == this) Refresh(c, force: true);
        _joined.Clear();
    }

    public override void OnUnload()
    {
        foreach (var c in colliders)
            if (c is not null)
            {
                c.world = null;
                c.queuedMove = false;
                c.transform.colliders?.Remove(c);
            }
        moved.Clear();
        foreach (var c in edited) c.queuedEdit = false;
        edited.Clear();
        foreach (var b in bodies)
            if (b is not null) b.world = null;
        colliders.Clear();
        bodies.Clear();
    }

    /// <summary>
    /// Brings every collider moved since the last step up to date (queries do this themselves). Colliders
    /// that joined since the last step are read afresh, so that a collider set up right after
    /// <c>AddComponent</c> is found as set up; other changes of a collider's own dimensions count from the next step.
    /// </summary>
    public void SyncTransforms()
    {
        SyncMoved();
        RefreshJoined();
    }

    /// <summary>Reads afresh the colliders whose transforms moved since they were last read, and only those.</summary>
    private void SyncMoved()
    {
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            c.queuedMove = false;
            if (c.world == this) Refresh(c, force: false);
        }
        moved.Clear();
    }

    private void RefreshJoined()
    {
        foreach (var c in _joined)
            if (c.world == this) Refresh(c, force: true);
    }

    /// <summary>
    /// Brings the moved colliders up to date and puts those the sphere touches into the query list, to be
    /// sorted out by <see cref="Accepts"/> (which reads their objects, so it comes last). A query wider than
    /// the grid is worth passes over the world's list, which is kept in join order: it returns true. A narrow
    /// one asks the grid, which keeps only the layers asked for: it returns false, and
    /// <paramref name="inOrder"/> tells whether the grid's answer is in join order already.
    /// </summary>
    private bool GatherSphere(in WorldShape probe, int layerMask, out bool inOrder)
    {
        _query.Clear();
        SyncTransforms();
        if (grid.OverlapSphere(probe, _query, liveColliders, (uint)layerMask, out inOrder)) return false;
        GatherAll(probe.Min, probe.Max);
        int touching = 0;
        for (int i = 0; i < _query.Count; i++)
            if (ShapeMath.Overlaps(probe, _query[i].shape)) _query.Move(i, touching++);
        _query.Truncate(touching);
        inOrder = true;
        return true;
    }

    /// <summary>As <see cref="GatherSphere"/> for the colliders near the path of a moving sphere.</summary>
    private bool GatherPath(Vector3 origin, Vector3 direction, float length, float radius, int layerMask)
    {
        _query.Clear();
        SyncTransforms();
        var end = origin + direction * length;
        var r = new Vector3(radius);
        var min = Vector3.Min(origin, end) - r;
        var max = Vector3.Max(origin, end) + r;
        if (grid.QueryPath(origin, direction, length, radius, _query, liveColliders, (uint)layerMask)) return false;
        return GatherAll(min, max);
    }

    private bool GatherAll(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i] is { } c && SpatialGrid.Touches(c, min, max)) _query.Add(c);
        return true;
    }

    internal void Register(Collider c)
    {
        if (c.world is not null) return;
        c.world = this;
        c.id = _nextId++;
        c.slot = colliders.Count;
        colliders.Add(c);
        liveColliders++;
        _triggers.MakeRoom(liveColliders);
        MakeRoom(moved, liveColliders);
        MakeRoom(edited, liveColliders);
        c.fresh = true;
        _joined.Add(c);
        c.bodyStale = true;
        c.queuedMove = false;
        // Its list of trigger partners comes now at the latest, with the collider, so that a first contact in the
        // middle of a battle allocates nothing.
        c.Prepare();
        var own = c.transform.colliders!;
        if (!own.Contains(c)) own.Add(c);
        Refresh(c, force: true);
        c.stepShape = c.shape;
        c.stepTrigger = c.isTrigger;
        c.stepBody = c.body;
    }

    /// <summary>
    /// Room for every live collider in a list of those that moved or changed in a step (doubling as colliders join),
    /// so that a step in which more of them move or change than ever before, a volley of wrecks sinking, allocates nothing.
    /// </summary>
    private static void MakeRoom(List<Collider> list, int live)
    {
        if (list.Capacity < live) list.Capacity = Math.Max(live, list.Capacity * 2);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        _triggers.Drop(c);
        grid.Remove(c);
        c.transform.colliders?.Remove(c);
        c.queuedMove = false;
        c.body?.colliders.Remove(c);
        c.body = null;
        colliders[c.slot] = null;
        _colliderHoles++;
        liveColliders--;
        c.world = null;
        c.slot = -1;
    }

    internal void Register(Rigidbody b)
    {
        if (b.world is not null) return;
        b.world = this;
        b.slot = bodies.Count;
        bodies.Add(b);
        liveBodies++;
        TellColliders(b.transform);
        b.WakeUp();
    }

    internal void Unregister(Rigidbody b)
    {
        if (b.world != this) return;
        foreach (var c in b.colliders)
        {
            c.body = null;
            c.BodyMayHaveChanged();
        }
        b.colliders.Clear();
        bodies[b.slot] = null;
        _bodyHoles++;
        liveBodies--;
        b.world = null;
        b.slot = -1;
        TellColliders(b.transform);
    }

    /// <summary>A body joined or left: the colliders at and below its object may belong to another body now.</summary>
    private static void TellColliders(Transform t) => t.HierarchyChanged();

    /// <summary>Recomputes a collider's shape (when its transform changed, or always with <paramref name="force"/>) and its body.</summary>
    internal void Refresh(Collider c, bool force)
    {
        int version = c.transform.version;
        if (force || version != c.shapeVersion)
        {
            c.shapeVersion = version;
            c.RememberDimensions();
            c.shape = c.ComputeShape();
            c.shapeChanged = true;
            grid.Place(c);
        }
        RefreshBody(c);
    }

    internal void RefreshBody(Collider c)
    {
        if (!c.bodyStale) return;
        c.bodyStale = false;
        var found = c.FindBody();
        if (ReferenceEquals(found, c.body)) return;
        c.body?.colliders.Remove(c);
        c.body = found;
        found?.colliders.Add(c);
    }

    private void Compact()
    {
        if (_colliderHoles > 16 && _colliderHoles * 2 > colliders.Count)
        {
            int w = 0;
            for (int r = 0; r < colliders.Count; r++)
                if (colliders[r] is { } c)
                {
                    c.slot = w;
                    colliders[w++] = c;
                }
            colliders.RemoveRange(w, colliders.Count - w);
            _colliderHoles = 0;
        }
        if (_bodyHoles > 16 && _bodyHoles * 2 > bodies.Count)
        {
            int w = 0;
            for (int r = 0; r < bodies.Count; r++)
                if (bodies[r] is { } b)
                {
                    b.slot = w;
                    bodies[w++] = b;
                }
            bodies.RemoveRange(w, bodies.Count - w);
            _bodyHoles = 0;
        }
    }

    /// <summary>Every live collider on a layer of <paramref name="layerMask"/> touching the sphere, once each, in the order they joined.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(center, radius, layerMask, triggers);
        var found = new Collider[_query.Count];
        for (int i = 0; i < found.Length; i++) found[i] = _query[i];
        return found;
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, int, QueryTriggerInteraction)"/> into a list (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(center, radius, layerMask, triggers);
        results.Clear();
        foreach (var c in _query) results.Add(c);
        return results.Count;
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, int, QueryTriggerInteraction)"/> into an array, as many as fit; returns how many were stored.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(center, radius, layerMask, triggers);
        int n = Math.Min(results.Length, _query.Count);
        // Stores through a span skip the check of each collider against the array's element type (the
        // array could be one of a collider subclass), which reads every collider found; only a plain
        // collider array can be written that way.
        if (results.GetType() == typeof(Collider[]))
        {
            var span = results.AsSpan(0, n);
            for (int i = 0; i < span.Length; i++) span[i] = _query[i];
        }
        else
            for (int i = 0; i < n; i++) results[i] = _query[i];
        return n;
    }

    private void CollectSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        var probe = WorldShape.Sphere(center, MathF.Max(0f, radius));
        bool ordered = GatherSphere(probe, layerMask, out bool inOrder);
        bool hitTriggers = HitsTriggers(triggers);
        int kept = 0;
        if (ordered || Scene.DestroysWaiting)
        {
            for (int i = 0; i < _query.Count; i++)
                if (Accepts(_query[i], layerMask, hitTriggers)) _query.Move(i, kept++);
        }
        else if (!hitTriggers)
        {
            // The grid's chains hold only the layers asked for, and with nothing waiting to be destroyed
            // every collider in them takes part: only the trigger flag, which the chains learn a step
            // late, is left to ask.
            for (int i = 0; i < _query.Count; i++)
                if (!_query[i].isTrigger) _query.Move(i, kept++);
        }
        else kept = _query.Count;
        _query.Truncate(kept);
        // Dropping some keeps the order.
        if (!inOrder && kept > 1) _query.SortById();
    }

    /// <summary>
    /// Moves a sphere from <paramref name="origin"/> along <paramref name="direction"/> and reports the first
    /// collider it touches within <paramref name="maxDistance"/>. Colliders that already overlap the start
    /// sphere are ignored.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var dir = Vec.Normalized(direction);
        if (dir == Vector3.Zero || !(maxDistance >= 0f)) return false;
        radius = MathF.Max(0f, radius);
        GatherPath(origin, dir, maxDistance, radius, layerMask);
        bool hitTriggers = HitsTriggers(triggers);
        var path = new SweptPath(origin, dir, maxDistance, radius);
        bool any = false;
        foreach (var c in _query)
        {
            // A collider whose box the path reaches only beyond the nearest hit so far cannot be nearer.
            if (any && path.Enter(c.shape.Min, c.shape.Max) > hit.distance * (1f + IBoxTest.Slack) + IBoxTest.Slack) continue;
            if (!ShapeCast.Cast(c.shape, origin, radius, dir, maxDistance, out float d, out var point, out var normal)) continue;
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            // The nearest wins; of equally near ones, the first to have joined.
            if (any && (d > hit.distance || (d == hit.distance && c.id > hit.collider.id))) continue;
            any = true;
            hit = new RaycastHit(point, normal, d, c);
        }
        return any;
    }

    /// <summary>A sphere cast of radius 0: the first collider the ray meets (those containing the origin are ignored).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => SphereCast(origin, 0f, direction, out hit, maxDistance, layerMask, triggers);

    private bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => queriesHitTriggers,
    };

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers)
        => c.Participates && (layerMask & (1 << (c.gameObject.layer & 31))) != 0 && (hitTriggers || !c.isTrigger);
}
