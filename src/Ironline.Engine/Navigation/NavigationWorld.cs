using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// The scene's navigation: the meshes its surfaces baked and the live agents, which it moves every
/// frame in scaled time (nothing moves at time scale 0), keeping them apart from each other. Path planning
/// has a budget per frame: once a frame's searches have spent it, agents asking for a path wait in turn
/// (their path pending) and are planned, oldest first, in the next frames' navigation steps, so that a
/// wave spawned at once costs no spike.
/// </summary>
public sealed class NavigationWorld : SceneSystem
{
    private readonly List<NavMeshData> _meshes = new(1);
    private readonly List<NavMeshAgent> _agents = new();
    private readonly AgentSpatialHash _hash = new();
    private readonly List<NavMeshAgent> _detours = new();

    /// <summary>Share of the touching distance blocked round a resting agent: a detour may graze it.</summary>
    private const float DetourClearance = 0.95f;

    private const int DetoursPerStep = 2;

    /// <summary>
    /// Search work (cells stepped over, see <see cref="NavMeshPathfinder.LastWork"/>) the frame's plans may
    /// spend before further requests wait: about a hundred paths across the largest level, a couple of
    /// milliseconds.
    /// </summary>
    internal const int PlanningWorkPerFrame = 400_000;

    private readonly Queue<NavMeshAgent> _waiting = new();
    private int _planningLeft = PlanningWorkPerFrame;

    /// <summary>The budget each frame starts with (tests make it small).</summary>
    internal int planningWorkPerFrame = PlanningWorkPerFrame;

    public override SystemPhase Phase => SystemPhase.Simulation;

    public override int Order => 0;

    /// <summary>The scene's mesh (the first registered), or null when no surface has baked one.</summary>
    public NavMeshData? navMesh => _meshes.Count > 0 ? _meshes[0] : null;

    /// <summary>The live agents in the order they became live.</summary>
    public IReadOnlyList<NavMeshAgent> agents => _agents;

    /// <summary>Adds a mesh; agents already walking plan their paths again on it.</summary>
    public void AddMesh(NavMeshData mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (_meshes.Contains(mesh)) return;
        _meshes.Add(mesh);
        foreach (var a in _agents) a.OnMeshChanged();
    }

    public void RemoveMesh(NavMeshData mesh)
    {
        if (!_meshes.Remove(mesh)) return;
        foreach (var a in _agents) a.OnMeshChanged();
    }

    /// <summary>The mesh under a point: the first whose ground contains it, else the first one.</summary>
    public NavMeshData? MeshAt(Vector3 point)
    {
        for (int i = 0; i < _meshes.Count; i++)
        {
            var m = _meshes[i];
            var s = m.Settings;
            if (point.X >= s.MinX && point.X <= s.MaxX && point.Z >= s.MinZ && point.Z <= s.MaxZ) return m;
        }
        return navMesh;
    }

    internal void Register(NavMeshAgent agent)
    {
        if (agent.worldSlot >= 0) return;
        agent.worldSlot = _agents.Count;
        _agents.Add(agent);
        // Each agent waits in each queue at most once: room for all of them now, not in a jam.
        if (_detours.Capacity < _agents.Count)
        {
            int room = Math.Max(_agents.Count, _detours.Capacity * 2);
            _detours.Capacity = room;
            _waiting.EnsureCapacity(room);
        }
    }

    internal void Unregister(NavMeshAgent agent)
    {
        int slot = agent.worldSlot;
        if (slot < 0) return;
        int last = _agents.Count - 1;
        var moved = _agents[last];
        _agents[slot] = moved;
        moved.worldSlot = slot;
        _agents.RemoveAt(last);
        agent.worldSlot = -1;
    }

    public override void Step()
    {
        PlanWaiting();
        float dt = Time.deltaTime;
        if (dt > 0f && _agents.Count > 0)
        {
            RebuildHash();
            for (int i = 0; i < _agents.Count; i++) _agents[i].Simulate(dt, this);
            if (_detours.Count > 0) PlanDetours();
        }
        _planningLeft = planningWorkPerFrame;
    }

    /// <summary>Agents whose path waits for a later frame's budget.</summary>
    internal int WaitingCount => _waiting.Count;

    /// <summary>True when an agent may plan at once: the frame's budget is not spent and no one waits before it.</summary>
    internal bool MayPlanNow => _planningLeft > 0 && _waiting.Count == 0;

    /// <summary>Charges a search to the frame's budget.</summary>
    internal void Spend(int work) => _planningLeft -= work;

    /// <summary>Puts an agent in line for a path; it stays in line once however often it asks.</summary>
    internal void Wait(NavMeshAgent agent)
    {
        if (agent.planQueued) return;
        agent.planQueued = true;
        _waiting.Enqueue(agent);
    }

    /// <summary>Plans waiting agents, oldest first, while the frame's budget lasts; an agent gone or served meanwhile is skipped.</summary>
    private void PlanWaiting()
    {
        while (_waiting.Count > 0 && _planningLeft > 0)
        {
            var agent = _waiting.Dequeue();
            agent.planQueued = false;
            if (agent.pathPending && agent.worldSlot >= 0) agent.PlanWaiting();
        }
    }

    /// <summary>An agent that makes no headway asks to be routed round the agents that stand still.</summary>
    internal void RequestDetour(NavMeshAgent agent)
    {
        if (agent.detourQueued) return;
        agent.detourQueued = true;
        _detours.Add(agent);
    }

    /// <summary>
    /// Plans the oldest requested detours (a few a step, so that a jam costs no spike) on the meshes with the
    /// resting agents blocked out (each grown by the widest walker planned), then frees those cells again.
    /// </summary>
    private void PlanDetours()
    {
        int count = Math.Min(_detours.Count, DetoursPerStep);
        float grow = 0f;
        for (int i = 0; i < count; i++) grow = MathF.Max(grow, _detours[i].radius);
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a.isWalking || a.worldSlot < 0) continue;
            MeshAt(a.simPosition)?.BlockDisc(a.simPosition.X, a.simPosition.Z, (a.radius + grow) * DetourClearance);
        }
        for (int i = 0; i < count; i++)
        {
            var a = _detours[i];
            a.detourQueued = false;
            if (a.worldSlot >= 0) a.PlanDetour();
        }
        for (int i = 0; i < _meshes.Count; i++) _meshes[i].ClearCrowd();
        _detours.RemoveRange(0, count);
    }

    private void RebuildHash()
    {
        float maxRadius = 0f;
        for (int i = 0; i < _agents.Count; i++) maxRadius = MathF.Max(maxRadius, _agents[i].radius);
        _hash.Reset(maxRadius * NavMeshAgent.SeparationReach * 2f, _agents.Count);
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            a.hashId = i;
            a.hashCellX = _hash.Cell(a.simPosition.X);
            a.hashCellZ = _hash.Cell(a.simPosition.Z);
            _hash.Insert(i, a.simPosition);
        }
    }

    /// <summary>
    /// Sum of pushes away from neighbours closer than their comfortable spacing (with a step to the right
    /// round those ahead of <paramref name="heading"/>, so that agents meeting head on pass each other), and
    /// the overlap correction this agent makes now: all of it against a resting neighbour, half against a
    /// walking one.
    /// </summary>
    internal void Separation(NavMeshAgent self, Vector2 heading, out Vector2 push, out Vector2 correction)
    {
        push = default;
        correction = default;
        int cx = self.hashCellX, cz = self.hashCellZ;
        for (int dz = -1; dz <= 1; dz++)
        for (int dx = -1; dx <= 1; dx++)
        for (int id = _hash.First(cx + dx, cz + dz); id >= 0; id = _hash.Next(id))
        {
            if (id == self.hashId) continue;
            var other = _agents[id];
            // Several cells may share a bucket: count each neighbour from its own cell only.
            if (other.hashCellX != cx + dx || other.hashCellZ != cz + dz) continue;
            Accumulate(self, other, heading, ref push, ref correction);
        }
    }

    private static void Accumulate(NavMeshAgent self, NavMeshAgent other, Vector2 heading, ref Vector2 push, ref Vector2 correction)
    {
        var d = new Vector2(self.simPosition.X - other.simPosition.X, self.simPosition.Z - other.simPosition.Z);
        float spacing = self.radius + other.radius;
        float reach = spacing * NavMeshAgent.SeparationReach;
        float dist2 = d.LengthSquared();
        if (dist2 >= reach * reach) return;
        float dist = MathF.Sqrt(dist2);
        // Agents on the very same spot part along a direction fixed by their order, the same every run.
        var away = dist > 1e-5f ? d / dist : TieBreak(self.hashId, other.hashId);
        float closeness = 1f - dist / reach;
        push += away * closeness;
        float ahead = -Vector2.Dot(away, heading);
        if (ahead > 0f) push += new Vector2(heading.Y, -heading.X) * (closeness * ahead);
        float overlap = spacing - dist;
        if (overlap <= 0f) return;
        float share = self.isWalking == other.isWalking ? 0.5f : self.isWalking ? 1f : 0f;
        correction += away * (overlap * share);
    }

    private static Vector2 TieBreak(int a, int b)
    {
        float angle = (a < b ? a : b) * 2.39996323f + (a < b ? 0f : MathF.PI);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }
}
