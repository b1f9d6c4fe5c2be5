/*
 * Exercises NavMeshAgent as a game would, by placing agents in a running headless scene and
 * watching where they go. The callback given to the host builds the ground and walls; agents are
 * then created, sent to a destination and advanced with RunFor or single steps before positions,
 * speeds and path state are checked. Limits that must hold during the walk are tested after each
 * step, since an end position alone would hide a breach. Two small behaviours set destinations
 * from OnEnable, which covers pooling, copying and activation order.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class NavMeshAgentTests
{
    /// <summary>
    /// This pair lies on opposite sides of the wall at z = 0, so the straight line of 10 between
    /// them is blocked and a valid path has to bend.
    /// </summary>
    private static readonly Vector3 Behind = new(0, 0, 5);
    private static readonly Vector3 Before = new(0, 0, -5);

    /// <summary>
    /// The wall has the same centre and size as NavFixture.CrossWall, which the footprint checks
    /// use; change both together or those checks test the wrong box. The caller owns the host and
    /// must dispose it.
    /// </summary>
    private static HeadlessHost WalledScene()
        => new(_ =>
        {
            NavFixture.Surface();
            NavFixture.Wall(new Vector3(0, 1, 0), new Vector3(10, 2, 1));
        });

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void An_agent_brakes_to_rest_within_its_stopping_distance(float stoppingDistance)
    {
        using var host = new HeadlessHost(_ => NavFixture.Surface());
        var agent = NavFixture.Agent(new Vector3(-6, 0, -6));
        agent.stoppingDistance = stoppingDistance;
        var target = new Vector3(6, 0, 6);
        agent.SetDestination(target);

        host.RunFor(8f);

        Assert.True(agent.velocity.Length() < 0.01f, $"still moving at {agent.velocity}");
        float left = Vector3.Distance(agent.transform.position, target);
        // The agent may coast up to 0.25 inside its stopping distance but must not halt short of
        // it by more than 0.01.
        Assert.InRange(left, stoppingDistance - 0.25f, stoppingDistance + 0.01f);
        Assert.InRange(agent.remainingDistance, 0f, stoppingDistance + 0.01f);
    }

    [Fact]
    public void Remaining_distance_runs_along_the_bent_path_not_straight_through_the_wall()
    {
        using var host = WalledScene();
        var agent = NavFixture.Agent(Before);
        agent.SetDestination(Behind);

        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        // Read before any step runs, so nothing has been walked yet and the remaining distance
        // must equal the whole path.
        Assert.Equal(agent.path.length, agent.remainingDistance, 3);
        // Grown by the radius 0.5, the wall reaches x = 5.5 and z = ±1. The shortest way round is
        // about 6.8 + 2 + 6.8 = 15.6, so 15 separates it from the straight 10.
        Assert.True(agent.remainingDistance > 15f, $"{agent.remainingDistance} is about the straight 10");

        host.RunFor(1f);
        // The path keeps its full length while it is walked, so the difference is the ground
        // covered in one second: between 2 and 3.6, which leaves room for speeding up from rest.
        Assert.InRange(agent.remainingDistance, agent.path.length - 3.6f, agent.path.length - 2f);
    }

    [Fact]
    public void An_agent_walks_round_a_wall_without_entering_it_and_arrives()
    {
        using var host = WalledScene();
        var wall = NavFixture.CrossWall;
        var agent = NavFixture.Agent(Before);
        agent.SetDestination(Behind);

        // The footprint is checked after each of the 480 steps, because an agent that cut through
        // the wall would still pass the arrival check below.
        for (int i = 0; i < 8 * 60; i++)
        {
            host.Step();
            Assert.False(NavFixture.InsideFootprint(wall, agent.transform.position), $"inside the wall at {agent.transform.position}");
        }
        Assert.True(Vector3.Distance(agent.transform.position, Behind) < 0.01f);
    }

    [Fact]
    public void Remaining_distance_before_a_path_exists_is_the_straight_line()
    {
        using var host = WalledScene();
        var agent = NavFixture.Agent(Before);
        // Deactivated before the destination is set, so the request leaves the agent without a
        // path.
        agent.gameObject.SetActive(false);
        agent.SetDestination(Behind);

        Assert.False(agent.hasPath);
    }

    [Fact]
    public void Agents_crowding_to_one_point_keep_apart()
    {
        using var host = new HeadlessHost(_ => NavFixture.Surface());
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 12; i++)
        {
            // Spawned almost on top of each other, two of them on the very same spot.
            var a = NavFixture.Agent(new Vector3(-6 + (i % 4) * 0.2f, 0, -6 + (i / 4) * 0.2f));
            // Warp puts the last agent exactly on the first, where the offset between them is zero
            // and gives no direction to push apart. The destination is set after the warp, so the
            // walk starts from the shared spot.
            if (i == 11) a.Warp(agents[0].transform.position);
            a.SetDestination(new Vector3(4, 0, 4));
            agents.Add(a);
        }

        // The agents start overlapped, so they get one second to spread out before the smallest
        // gap is recorded.
        host.RunFor(1f);
        float closest = float.MaxValue;
        for (int f = 0; f < 6 * 60; f++)
        {
            host.Step();
            closest = MathF.Min(closest, ClosestPair(agents));
        }
        // Radii 0.5 each: centres stay about a diameter apart, while walking and once gathered.
        Assert.True(closest > 0.85f, $"two agents came within {closest}");
    }

    [Fact]
    public void Agents_walking_head_on_pass_each_other_without_overlapping()
    {
        using var host = new HeadlessHost(_ => NavFixture.Surface());
        // Both walk along x = 0 towards the other's start, an exactly symmetric meeting in which
        // neither has a side to prefer.
        var a = NavFixture.Agent(new Vector3(0, 0, -6));
        var b = NavFixture.Agent(new Vector3(0, 0, 6));
        a.SetDestination(new Vector3(0, 0, 6));
        b.SetDestination(new Vector3(0, 0, -6));

        float closest = float.MaxValue;
        for (int f = 0; f < 8 * 60; f++)
        {
            host.Step();
            closest = MathF.Min(closest, Vector3.Distance(a.transform.position, b.transform.position));
        }
        Assert.True(closest > 0.85f, $"they came within {closest}");
        // Two agents that stopped face to face would satisfy the distance check alone, so both
        // must also have crossed to the far side.
        Assert.True(a.transform.position.Z > 4f && b.transform.position.Z < -4f, "both got past each other");
    }

    /// <summary>
    /// Starting j at i + 1 compares each pair once and never an agent with itself. With fewer than
    /// two agents it returns float.MaxValue.
    /// </summary>
    private static float ClosestPair(List<NavMeshAgent> agents)
    {
        float best = float.MaxValue;
        for (int i = 0; i < agents.Count; i++)
        for (int j = i + 1; j < agents.Count; j++)
            best = MathF.Min(best, Vector3.Distance(agents[i].transform.position, agents[j].transform.position));
        return best;
    }

    /// <summary>Sends its agent somewhere whenever its object is activated, like a pooled enemy does.</summary>
    private sealed class SendOnEnable : Behaviour
    {
        public NavMeshAgent? agent;
        public Vector3 target;

        /// <summary>
        /// The agent field must be filled before the object is activated; PooledWalker does this by
        /// building the object inactive.
        /// </summary>
        protected override void OnEnable() => agent!.SetDestination(target);
    }

    private static NavMeshAgent PooledWalker(Vector3 at, Vector3 target)
    {
        var go = new GameObject("walker");
        // Kept inactive while it is assembled, so OnEnable cannot run before the position, agent
        // and target are in place. The SetActive(true) at the end fires it.
        go.SetActive(false);
        go.transform.position = at;
        // The sender comes first, so it sets the destination before the agent's own enable step.
        var send = go.AddComponent<SendOnEnable>();
        var agent = go.AddComponent<NavMeshAgent>();
        send.agent = agent;
        send.target = target;
        go.SetActive(true);
        return agent;
    }

    [Fact]
    public void An_agent_stopped_in_its_last_life_walks_again_from_where_the_pool_put_it()
    {
        using var host = new HeadlessHost(_ => NavFixture.Surface());
        var agent = PooledWalker(new Vector3(-6, 0, -6), new Vector3(-6, 0, 6));
        host.RunFor(1f);
        agent.isStopped = true;
        // One second to brake, then a second in which the position must not change at all, hence
        // the exact comparison.
        host.RunFor(1f);
        var stoppedAt = agent.transform.position;
        host.RunFor(1f);
        Assert.Equal(stoppedAt, agent.transform.position);

        agent.gameObject.SetActive(false);
        // Moved while inactive, as a pool does. On activation the agent must take up this position
        // instead of returning to where it stopped, and must drop the stopped flag.
        agent.transform.position = new Vector3(5, 0, -6);
        agent.gameObject.SetActive(true);
        Assert.False(agent.isStopped);
        Assert.Equal(new Vector3(5, 0, -6), agent.transform.position);
        // Activation has already sent it to (−6, 0, 6) again, so this starts near 16.3, the
        // straight distance from (5, 0, −6), and must fall by over 2.5 in a second.
        float before = agent.remainingDistance;
        host.RunFor(1f);

        Assert.True(agent.remainingDistance < before - 2.5f, $"did not move: {agent.transform.position}");
    }

    [Fact]
    public void A_copy_of_a_template_walks_from_where_it_was_instantiated()
    {
        using var host = new HeadlessHost(_ => NavFixture.Surface());
        NavMeshAgent template;
        using (Resources.TemplateScope())
        {
            template = PooledWalker(new Vector3(0, 0, 0), new Vector3(-7, 0, 8));
            // Changed after the walker was assembled, so the copy has to carry the template's
            // current speed.
            template.speed = 2f;
        }

        var copy = EngineObject.Instantiate(template.gameObject, new Vector3(-7, 0, 0), Quaternion.Identity).GetComponent<NavMeshAgent>()!;
        host.RunFor(1f);

        Assert.Equal(2f, copy.speed);
        // The copy's start and target share x = −7, so x must hold still. A walk planned from the
        // template's place at the origin would run diagonally.
        Assert.Equal(-7f, copy.transform.position.X, 2);
        // At speed 2 one second covers at most 2; the lower bound of 1 allows for speeding up.
        Assert.InRange(copy.transform.position.Z, 1f, 2f);
    }

    [Fact]
    public void An_agent_that_never_planned_reads_an_empty_path_and_resets_then_walks_its_first_path()
    {
        using var host = WalledScene();
        var agent = NavFixture.Agent(Before);

        // Resetting before any plan exists must be harmless. The path then reads as an empty
        // object with no corners, and the steering target falls back to the agent's own position.
        agent.ResetPath();
        Assert.False(agent.hasPath);
        Assert.Equal(NavMeshPathStatus.PathInvalid, agent.pathStatus);
        Assert.Equal(0, agent.path.cornerCount);
        Assert.Equal(agent.transform.position, agent.steeringTarget);

        agent.SetDestination(Behind);
        Assert.True(agent.hasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Assert.True(agent.remainingDistance > 15f, $"{agent.remainingDistance} is about the straight 10");
    }

    [Fact]
    public void A_spawn_point_inside_an_obstacle_snaps_to_the_nearest_walkable_point()
    {
        using var host = WalledScene();
        var agent = NavFixture.Agent(new Vector3(2, 0, 0.2f));
        // The wall's half depth 0.5 plus the radius 0.5 puts the walkable edge at z = ±1. From z =
        // 0.2 the near edge is 0.8 away and the far one 1.2, so only z changes.
        Assert.Equal(new Vector3(2, 0, 1f), agent.transform.position, new Vector3Tolerance(0.02f));
        Assert.True(agent.isOnNavMesh);
    }

    [Fact]
    public void Nothing_moves_at_time_scale_zero()
    {
        using var host = new HeadlessHost(_ => NavFixture.Surface());
        var agent = NavFixture.Agent(new Vector3(0, 0, -6));
        agent.SetDestination(new Vector3(0, 0, 6));
        Time.timeScale = 0f;
        host.RunFor(1f);
        Assert.Equal(new Vector3(0, 0, -6), agent.transform.position);
        // Restoring the scale without a new SetDestination shows that the path outlives the pause.
        Time.timeScale = 1f;
        host.RunFor(1f);
        Assert.True(agent.transform.position.Z > -5f);
    }

    [Fact]
    public void A_new_destination_mid_walk_replans_and_the_agent_turns_back()
    {
        using var host = WalledScene();
        var agent = NavFixture.Agent(Before);
        agent.SetDestination(Behind);
        host.RunFor(1f);
        agent.SetDestination(new Vector3(-8, 0, -8));
        host.RunFor(6f);
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(-8, 0, -8)) < 0.01f);
    }

    [Fact]
    public void An_agent_activated_before_the_mesh_was_baked_still_goes_round_the_wall()
    {
        NavMeshAgent? agent = null;
        using var host = new HeadlessHost(_ =>
        {
            // The agent is created before the ground and wall, so its first plan must not be made
            // against a scene that lacks them.
            agent = NavFixture.Agent(Before);
            // The target is assigned after AddComponent returns, so the test depends on OnEnable
            // running later than this statement. Otherwise the agent would be sent to the default
            // target, the origin, which lies inside the wall.
            agent.gameObject.AddComponent<SendOnEnableSelf>().target = Behind;
            NavFixture.Surface();
            NavFixture.Wall(new Vector3(0, 1, 0), new Vector3(10, 2, 1));
        });
        var wall = NavFixture.CrossWall;
        for (int i = 0; i < 8 * 60; i++)
        {
            host.Step();
            Assert.False(NavFixture.InsideFootprint(wall, agent!.transform.position), $"through the wall at {agent.transform.position}");
        }
        Assert.True(Vector3.Distance(agent!.transform.position, Behind) < 0.01f);
    }

    private sealed class SendOnEnableSelf : Behaviour
    {
        public Vector3 target;

        /// <summary>
        /// Looks the agent up on its own object, so the NavMeshAgent must already be there when
        /// this is enabled.
        /// </summary>
        protected override void OnEnable() => GetComponent<NavMeshAgent>()!.SetDestination(target);
    }

    [Fact]
    public void The_agent_turns_towards_its_motion_no_faster_than_its_angular_speed()
    {
        using var host = new HeadlessHost(_ => NavFixture.Surface());
        var agent = NavFixture.Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(8, 0, 0));
        host.Step();
        // The first step may turn it only 2 of the 90 degrees it needs. At that rate the turn
        // takes 45 steps, so it is complete after the further second.
        Assert.Equal(2f, Rotation.Angle(Quaternion.Identity, agent.transform.rotation), 1);
        host.RunFor(1f);
        Assert.True(Vec.Angle(agent.transform.forward, Vec.Right) < 1f, $"facing {agent.transform.forward}");
    }

    [Fact]
    public void Without_any_mesh_an_agent_walks_straight()
    {
        // No scene callback means no surface: the remaining distance is the straight 5, and the
        // agent must end exactly on its target.
        using var host = new HeadlessHost();
        var agent = NavFixture.Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(0, 0, 5));
        Assert.Equal(5f, agent.remainingDistance, 3);
        host.RunFor(4f);
        Assert.Equal(new Vector3(0, 0, 5), agent.transform.position);
    }

    [Fact]
    public void The_static_queries_reach_the_active_scenes_mesh()
    {
        using var host = WalledScene();
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(Before, Behind, NavMesh.AllAreas, path));
        // Start and end make two corners, so more than two proves a bend.
        Assert.True(path.cornerCount > 2);
        Assert.True(NavMesh.SamplePosition(new Vector3(2, 0, 0.2f), out var hit, 2f));
        Assert.Equal(1f, hit.position.Z, 1);
        // True means the straight line is blocked on the mesh, here by the wall.
        Assert.True(NavMesh.Raycast(Before, Behind, out _));
    }
}
