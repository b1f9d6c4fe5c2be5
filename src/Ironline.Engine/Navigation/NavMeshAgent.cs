using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Walks its object over the scene's navigation mesh to a destination: plans a path (at once while the
/// frame's planning budget lasts, else pending until a later frame's navigation step plans it, see
/// <see cref="NavigationWorld"/>), accelerates to its speed, turns towards its motion, brakes to stop within its stopping
/// distance, keeps apart from other agents and stays on walkable ground. Moves in scaled time in the
/// navigation step of the frame. Each activation starts afresh from where the object was put (a pool
/// hand-out) with the stopped flag cleared; a destination set just before the agent became live (in an
/// earlier component's enable step) is kept. Without any mesh in the scene it walks straight.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>Neighbours closer than this many times the sum of the radii push each other away.</summary>
    internal const float SeparationReach = 1.5f;

    private const float SeparationWeight = 0.6f;

    /// <summary>Seconds a walker may go without getting closer to its end before it settles or seeks a way round.</summary>
    internal const float StallSeconds = 0.75f;

    /// <summary>Cells a detour may search: enough to go round a crowd, not to sweep a walled-off field.</summary>
    private const int DetourSearchCells = 1500;

    /// <summary>Seconds between fresh tries of an agent resting short of its destination behind others.</summary>
    private const float RetrySeconds = 3f;

    /// <summary>Least gain along the path, in world units, that counts as headway.</summary>
    private const float Headway = 0.1f;

    /// <summary>Top speed, world units per second.</summary>
    public float speed = 3.5f;

    /// <summary>Turn rate of the object towards its motion, degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>Rate of speeding up and braking, world units per second squared.</summary>
    public float acceleration = 8f;

    /// <summary>The agent stops once its remaining distance is at most this.</summary>
    public float stoppingDistance;

    /// <summary>Brakes so as to come to rest at the stopping distance rather than run past it.</summary>
    public bool autoBraking = true;

    /// <summary>Half the width kept clear between this agent and others.</summary>
    public float radius = 0.5f;

    public float height = 2f;

    /// <summary>Height of the object's origin above the mesh.</summary>
    public float baseOffset;

    /// <summary>Whether the agent turns its object towards its motion.</summary>
    public bool updateRotation = true;

    internal int worldSlot = -1;
    internal int hashId;
    internal int hashCellX;
    internal int hashCellZ;
    internal Vector3 simPosition;
    internal bool isWalking;
    internal bool detourQueued;
    internal bool planQueued;

    // The path and the distances left from each of its corners are made with the first path planned: a copy of
    // an enemy template carries no room for paths it has not asked for yet, and a parked copy never asks.
    private NavMeshPath? _path;
    private float[]? _tail;
    private int _corner;
    private bool _hasPath;
    private bool _needsPath;
    private bool _pending;
    private bool _placed;
    private bool _isStopped;
    private Vector3 _destination;
    private Vector2 _velocity;
    private Vector3 _written;
    private int _cell = -1;
    private float _closest = float.PositiveInfinity;
    private float _stall;
    private bool _detoured;
    private NavigationWorld? _world;

    /// <summary>Where the agent is going; setting it plans a new path.</summary>
    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>While set, the agent brakes to a halt and stays; cleared on every activation.</summary>
    public bool isStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>Current velocity over the ground.</summary>
    public Vector3 velocity
    {
        get => new(_velocity.X, 0f, _velocity.Y);
        set => _velocity = new Vector2(value.X, value.Z);
    }

    public bool hasPath => _hasPath;

    /// <summary>
    /// True while the agent waits for its path because the frame's planning budget was spent: a new destination
    /// waits without a path (the agent brakes and stands), a path planned again is walked on meanwhile.
    /// </summary>
    public bool pathPending => _pending;

    public NavMeshPathStatus pathStatus => _hasPath ? Path.status : NavMeshPathStatus.PathInvalid;

    /// <summary>The corner the agent is heading for (its position when it has no path).</summary>
    public Vector3 steeringTarget => _hasPath ? Path.points[_corner] : transform.position;

    /// <summary>The current path's corners (read-only view, valid until the next plan).</summary>
    public NavMeshPath path => Path;

    private NavMeshPath Path => _path ??= new NavMeshPath();

    /// <summary>
    /// Distance left along the path from the agent's position, measured over the ground; while there is
    /// no path yet, the straight-line distance to the destination.
    /// </summary>
    public float remainingDistance => _hasPath ? RemainingFrom(transform.position) : Vector3.Distance(transform.position, _destination);

    /// <summary>True when a mesh exists and the agent stands on a walkable cell of it.</summary>
    public bool isOnNavMesh => MeshFor(transform.position) is { } m && m.IsWalkable(transform.position);

    /// <summary>Sends the agent to a point (the nearest reachable point if it cannot get there).</summary>
    public bool SetDestination(Vector3 target)
    {
        if (live && (_hasPath || _pending) && !_needsPath && target == _destination) return true;
        _destination = target;
        _needsPath = true;
        if (!live) return true;
        SyncFromTransform();
        return RequestPath(keepPath: false);
    }

    /// <summary>Forgets the path; the agent brakes and stays.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _needsPath = false;
        _pending = false;
        _path?.ClearCorners();
    }

    /// <summary>Puts the agent at a point (snapped onto the mesh) at rest, keeping its destination.</summary>
    public bool Warp(Vector3 newPosition)
    {
        _velocity = Vector2.Zero;
        bool onMesh = Place(newPosition);
        if (live && (_hasPath || _needsPath || _pending)) RequestPath(keepPath: false);
        return onMesh;
    }

    protected override void OnEnable()
    {
        _world = Scene.GetSystem<NavigationWorld>();
        _isStopped = false;
        _velocity = Vector2.Zero;
        Place(transform.position);
        _world.Register(this);
        if (_needsPath) RequestPath(keepPath: false);
        else _destination = simPosition;
    }

    protected override void OnDisable()
    {
        _world?.Unregister(this);
        ResetPath();
        _velocity = Vector2.Zero;
        isWalking = false;
    }

    internal void OnMeshChanged()
    {
        _placed = false;
        if (_hasPath) _needsPath = true;
    }

    private NavMeshData? MeshFor(Vector3 point) => (_world ?? gameObject.scene.TryGetSystem<NavigationWorld>())?.MeshAt(point);

    /// <summary>Snaps a point onto the mesh (nearest walkable point) and moves the object there.</summary>
    private bool Place(Vector3 point)
    {
        var mesh = MeshFor(point);
        bool onMesh = true;
        if (mesh is not null)
        {
            onMesh = mesh.FindNearestWalkable(point.X, point.Z, float.PositiveInfinity, out float x, out float z);
            point = new Vector3(x, mesh.Height + baseOffset, z);
        }
        simPosition = point;
        _placed = true;
        _cell = -1;
        WriteTransform(point);
        return onMesh;
    }

    /// <summary>Takes up a position that other code wrote into the transform since the last step.</summary>
    private void SyncFromTransform()
    {
        var tp = transform.position;
        if (tp != _written) Place(tp);
    }

    private void WriteTransform(Vector3 point)
    {
        var t = transform;
        if (t.position != point) t.position = point;
        _written = t.position;
    }

    /// <summary>Plans now if the frame's budget allows, else waits in line for a later frame.</summary>
    private bool RequestPath(bool keepPath)
    {
        if (_world is null || _world.MayPlanNow) return Replan();
        _needsPath = false;
        _pending = true;
        if (!keepPath || !_hasPath)
        {
            _hasPath = false;
            _path?.ClearCorners();
        }
        _world.Wait(this);
        return true;
    }

    /// <summary>The world's turn for a waiting agent.</summary>
    internal void PlanWaiting() => Replan();

    private bool Replan(int maxCells = int.MaxValue)
    {
        _detoured = false;
        _needsPath = false;
        _pending = false;
        _closest = float.PositiveInfinity;
        _stall = 0f;
        Path.ClearCorners();
        var mesh = MeshFor(simPosition);
        if (mesh is null)
        {
            Path.points.Add(simPosition);
            Path.points.Add(_destination);
            Path.status = NavMeshPathStatus.PathComplete;
        }
        else
        {
            bool found = mesh.CalculatePath(simPosition, _destination, Path, maxCells);
            _world?.Spend(mesh.LastPathWork);
            if (!found)
            {
                _hasPath = false;
                return false;
            }
        }
        BuildTail();
        _corner = Path.points.Count > 1 ? 1 : 0;
        _hasPath = true;
        return true;
    }

    private void BuildTail()
    {
        var pts = Path.points;
        var tail = _tail;
        if (tail is null || tail.Length < pts.Count)
            _tail = tail = new float[Math.Max(pts.Count, tail is null ? NavMeshPath.RoomForCorners : tail.Length * 2)];
        tail[pts.Count - 1] = 0f;
        for (int i = pts.Count - 2; i >= 0; i--) tail[i] = tail[i + 1] + Vector3.Distance(pts[i], pts[i + 1]);
    }

    private float RemainingFrom(Vector3 p)
    {
        var c = Path.points[_corner];
        return Flat(p, c) + _tail![_corner];
    }

    private static float Flat(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>One navigation step: follow the path, keep apart, stay on the mesh, turn.</summary>
    internal void Simulate(float dt, NavigationWorld world)
    {
        if (!_placed) Place(simPosition);
        SyncFromTransform();
        if (_needsPath) RequestPath(keepPath: true);

        var desired = Steer(dt);
        float wish = desired.Length();
        world.Separation(this, wish > 1e-5f ? desired / wish : Vector2.Zero, out var push, out var correction);
        if (isWalking && push != Vector2.Zero)
        {
            desired += push * (speed * SeparationWeight);
            if (desired.LengthSquared() > speed * speed) desired = Vector2.Normalize(desired) * speed;
        }
        UpdateVelocity(desired, dt);

        var step = _velocity * dt;
        if (_hasPath && _corner == Path.points.Count - 1 && isWalking)
        {
            var end = Path.points[_corner];
            var toEnd = new Vector2(end.X - simPosition.X, end.Z - simPosition.Z);
            if (step.LengthSquared() >= toEnd.LengthSquared())
            {
                step = toEnd;
                _velocity = Vector2.Zero;
            }
        }
        step += correction;
        var mesh = MeshFor(simPosition);
        var from = simPosition;
        var next = KeepOnMesh(mesh, from, new Vector3(from.X + step.X, from.Y, from.Z + step.Y));
        LoseBlockedSpeed(new Vector2(next.X - from.X, next.Z - from.Z), dt);
        Commit(mesh, next, dt);
        if (isWalking) TrackHeadway(dt, world);
        else WaitForWayThrough(dt, world);
    }

    /// <summary>
    /// A detour that had to end short, because resting agents walled off the destination, is tried again now
    /// and then: those agents may have gone.
    /// </summary>
    private void WaitForWayThrough(float dt, NavigationWorld world)
    {
        if (!_detoured || _isStopped || Flat(simPosition, _destination) <= ArrivalTolerance)
        {
            _stall = 0f;
            return;
        }
        _stall += dt;
        if (_stall < RetrySeconds) return;
        _stall = 0f;
        world.RequestDetour(this);
    }

    /// <summary>
    /// Speed spent pushing against a neighbour or a wall is lost, so a pinned agent reads (nearly) still
    /// instead of claiming the speed it wishes for.
    /// </summary>
    private void LoseBlockedSpeed(Vector2 moved, float dt)
    {
        float current = _velocity.Length();
        if (current < 1e-5f) return;
        var dir = _velocity / current;
        float made = Vector2.Dot(moved, dir) / dt;
        if (made < current) _velocity = dir * MathF.Max(0f, made);
    }

    /// <summary>
    /// A walker that has not got closer to its end for a while is blocked: near its end (others stand on
    /// it, or two agents keep trading places) it settles where it is; farther away it asks the world for a
    /// path round the agents standing in its way.
    /// </summary>
    private void TrackHeadway(float dt, NavigationWorld world)
    {
        float remaining = RemainingFrom(simPosition);
        if (remaining < _closest - Headway)
        {
            _closest = remaining;
            _stall = 0f;
            return;
        }
        _stall += dt;
        if (_stall < StallSeconds) return;
        _stall = 0f;
        _closest = remaining;
        if (remaining <= ArrivalTolerance) Settle();
        else world.RequestDetour(this);
    }

    /// <summary>How far from its end a blocked agent may settle: its stopping distance and about a body width of another agent.</summary>
    private float ArrivalTolerance => stoppingDistance + 2f * radius + 0.25f;

    /// <summary>Ends the path where the agent stands: it has arrived as near as it can get.</summary>
    private void Settle()
    {
        var status = Path.status;
        Path.ClearCorners();
        Path.points.Add(simPosition);
        Path.status = status;
        BuildTail();
        _corner = 0;
        _velocity = Vector2.Zero;
        isWalking = false;
    }

    /// <summary>Plans again while the world has the resting agents blocked out of the mesh.</summary>
    internal void PlanDetour()
    {
        Replan(DetourSearchCells);
        _detoured = true;
    }

    /// <summary>The velocity the agent wants now; also decides whether it is walking.</summary>
    private Vector2 Steer(float dt)
    {
        isWalking = false;
        if (!_hasPath || _isStopped) return Vector2.Zero;
        var pts = Path.points;
        int last = pts.Count - 1;
        float reach = MathF.Max(0.01f, _velocity.Length() * dt);
        while (_corner < last && Flat(simPosition, pts[_corner]) <= reach) _corner++;

        float remaining = RemainingFrom(simPosition);
        if (remaining <= stoppingDistance + 1e-4f) return Vector2.Zero;
        var c = pts[_corner];
        var dir = new Vector2(c.X - simPosition.X, c.Z - simPosition.Z);
        float len = dir.Length();
        if (len < 1e-6f) return Vector2.Zero;
        float target = speed;
        if (autoBraking && _corner == last)
            target = MathF.Min(speed, MathF.Sqrt(2f * acceleration * MathF.Max(0f, remaining - stoppingDistance)));
        isWalking = true;
        return dir / len * target;
    }

    /// <summary>Speed changes at most by the acceleration; direction follows the wish at once.</summary>
    private void UpdateVelocity(Vector2 desired, float dt)
    {
        float current = _velocity.Length();
        float wanted = desired.Length();
        float next = Mathf.MoveTowards(current, wanted, acceleration * dt);
        var dir = wanted > 1e-5f ? desired / wanted : current > 1e-5f ? _velocity / current : Vector2.Zero;
        _velocity = dir * next;
    }

    /// <summary>A move that would leave walkable ground slides along it, or stays put.</summary>
    private static Vector3 KeepOnMesh(NavMeshData? mesh, Vector3 from, Vector3 to)
    {
        if (mesh is null || mesh.IsWalkable(to)) return to;
        if (!mesh.IsWalkable(from))
        {
            mesh.FindNearestWalkable(to.X, to.Z, float.PositiveInfinity, out float x, out float z);
            return new Vector3(x, to.Y, z);
        }
        var alongX = new Vector3(to.X, to.Y, from.Z);
        if (mesh.IsWalkable(alongX)) return alongX;
        var alongZ = new Vector3(from.X, to.Y, to.Z);
        return mesh.IsWalkable(alongZ) ? alongZ : from;
    }

    private void Commit(NavMeshData? mesh, Vector3 next, float dt)
    {
        simPosition = next;
        if (updateRotation && _velocity.LengthSquared() > 0.0025f) WritePose(next, dt);
        else WriteTransform(next);
        if (mesh is not null && _hasPath && isWalking)
        {
            // Pushed into a new cell: make sure the next corner can still be seen, else plan again.
            int cell = mesh.CellZ(next.Z) * mesh.Width + mesh.CellX(next.X);
            if (cell != _cell)
            {
                _cell = cell;
                if (!mesh.HasLineOfSight(next, Path.points[_corner])) RequestPath(keepPath: true);
            }
        }
    }

    /// <summary>The step's position and the turn towards the motion, written as one change of the transform.</summary>
    private void WritePose(Vector3 point, float dt)
    {
        var t = transform;
        var look = Rotation.LookRotation(new Vector3(_velocity.X, 0f, _velocity.Y));
        var turned = Rotation.RotateTowards(t.rotation, look, angularSpeed * dt);
        if (t.position != point) t.SetPositionAndRotation(point, turned);
        else t.rotation = turned;
        _written = t.position;
    }
}
