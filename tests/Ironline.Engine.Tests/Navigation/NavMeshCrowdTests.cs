/*
 * Puts several agents in competition for the same space and checks that they come to rest, keep
 * apart or get past. Walker creates and sends an agent, and most tests then let SecondsToSettle
 * run the host until the group is still or the time limit passes. Settling alone is not enough, so
 * the tests also check where agents ended up or what they report. The last test compares reported
 * velocity with the ground actually covered in a step.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

/// <summary>Agents that get in each other's way: they settle, go round those standing still, and never jam.</summary>
public class NavMeshCrowdTests
{
    /// <summary>
    /// Radius and stopping distance are set before the destination, so they already apply when the
    /// agent is sent off.
    /// </summary>
    private static NavMeshAgent Walker(Vector3 at, Vector3 to, float radius = 0.5f, float stoppingDistance = 0f)
    {
        var a = NavFixture.Agent(at);
        a.radius = radius;
        a.stoppingDistance = stoppingDistance;
        a.SetDestination(to);
        return a;
    }

    private static float TotalSpeed(IEnumerable<NavMeshAgent> agents) => agents.Sum(a => a.velocity.Length());

    /// <summary>Runs until every agent has been still for a second; the seconds it took, or infinity.</summary>
    private static float SecondsToSettle(HeadlessHost host, IReadOnlyList<NavMeshAgent> agents, float limit)
    {
        var last = agents.Select(a => a.transform.position).ToArray();
        // Time advances in whole seconds, so the earliest result is 1 and a group that settles
        // mid-second is reported at a later full second.
        for (int s = 1; s <= limit; s++)
        {
            host.RunFor(1f);
            bool still = true;
            for (int i = 0; i < agents.Count; i++)
            {
                // No early exit on a moving agent: the stored position of each one must be
                // refreshed, or the next second would be compared with stale places.
                still &= Vector3.Distance(last[i], agents[i].transform.position) < 0.02f;
                last[i] = agents[i].transform.position;
            }
            // Small displacement alone could be an agent that circled back to the same spot within
            // the second, so the summed speed must be near zero too.
            if (still && TotalSpeed(agents) < 0.01f) return s;
        }
        return float.PositiveInfinity;
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.2f, 0.8f)]
    public void An_agent_sent_where_another_rests_settles_beside_it(float radius, float stoppingDistance)
    {
        using var host = new HeadlessHost(_ => NavFixture.Surface());
        var spot = new Vector3(0, 0, 0);
        var resting = Walker(spot, spot, radius, stoppingDistance);
        var late = Walker(new Vector3(0, 0, -8), spot, radius, stoppingDistance);

        float took = SecondsToSettle(host, new[] { resting, late }, 15f);

        Assert.True(took <= 8f, $"still moving after 15 s at {late.transform.position}, velocity {late.velocity}");
        // The allowance grows with size: 0 + 4 × 0.5 + 0.5 = 2.5 for the first row and 0.8 + 4 ×
        // 1.2 + 0.5 = 6.1 for the second.
        Assert.True(Vector3.Distance(late.transform.position, spot) < stoppingDistance + 4f * radius + 0.5f, $"settled far off at {late.transform.position}");
        // The spot is taken, yet an agent that settled beside it must read as arrived, so code
        // that waits on remainingDistance can finish.
        Assert.InRange(late.remainingDistance, 0f, stoppingDistance + 0.01f);
    }

    [Fact]
    public void Two_agents_bound_for_nearly_the_same_spot_by_a_wall_settle_instead_of_circling()
    {
        using var host = new HeadlessHost(_ =>
        {
            NavFixture.Surface();
            NavFixture.Wall(new Vector3(0, 1, 0), new Vector3(10, 2, 1));
        });
        // Each one's end lies just past the other's, against the wall: they cannot both stand there.
        var a = Walker(new Vector3(-4, 0, 4), new Vector3(0.3f, 0, 1.1f));
        // The two ends are 0.6 apart, less than the diameter of 1, and z = 1.1 is just outside the
        // wall's grown edge at z = 1, leaving no room to shift towards the wall.
        var b = Walker(new Vector3(4, 0, 4), new Vector3(-0.3f, 0, 1.1f));

        float took = SecondsToSettle(host, new[] { a, b }, 20f);

        Assert.True(took <= 8f, $"still moving after 20 s: {a.transform.position} {b.transform.position}");
        Assert.True(Vector3.Distance(a.transform.position, b.transform.position) > 0.85f);
        foreach (var agent in new[] { a, b })
            Assert.True(Vector3.Distance(agent.transform.position, agent.destination) < 2f, $"settled far off at {agent.transform.position}");
    }

    [Fact]
    public void A_crowd_walking_to_one_line_settles()
    {
        using var host = new HeadlessHost(_ => NavFixture.Surface());
        var crowd = new List<NavMeshAgent>();
        for (int i = 0; i < 20; i++)
        {
            // Three or so share each stopping point, as squads unloaded together do.
            var at = new Vector3(-4 + (i % 5) * 2f, 0, 4 + (i / 5) * 1.5f);
            // Twenty agents share seven stopping points: x = −3 to 2 get three each and x = 3 gets
            // two.
            crowd.Add(Walker(at, new Vector3((i % 7) - 3f, 0, -6), radius: 0.35f, stoppingDistance: 0.4f));
        }

        float took = SecondsToSettle(host, crowd, 30f);

        Assert.True(took <= 15f, $"total speed {TotalSpeed(crowd)} after 30 s");
        Assert.All(crowd, a => Assert.InRange(a.remainingDistance, 0f, a.stoppingDistance + 0.01f));
        // They start at z = 4 or beyond and aim for −6, so this rejects a crowd that settled by
        // jamming on the way.
        Assert.All(crowd, a => Assert.True(a.transform.position.Z < -3f, $"held back at {a.transform.position}"));
    }

    [Fact]
    public void A_walker_goes_round_a_row_of_resting_agents_to_its_end_beyond()
    {
        using var host = new HeadlessHost(_ => NavFixture.Surface());
        var row = new List<NavMeshAgent>();
        for (int i = 0; i < 8; i++)
        {
            // Spacing 0.9 less the diameter 0.7 leaves gaps of 0.2. The walker is 0.9 wide, so it
            // cannot slip between and has to go round an end of the row.
            var spot = new Vector3(-3.15f + i * 0.9f, 0, 0);
            row.Add(Walker(spot, spot, radius: 0.35f));
        }
        var target = new Vector3(0.2f, 0, -6);
        var walker = Walker(new Vector3(0.2f, 0, 5), target, radius: 0.45f, stoppingDistance: 0.4f);

        host.RunFor(15f);

        Assert.True(Vector3.Distance(walker.transform.position, target) <= 0.45f, $"held at {walker.transform.position}");
        Assert.True(walker.velocity.Length() < 0.01f);
    }

    [Fact]
    public void An_agent_pinned_against_a_resting_one_does_not_report_the_speed_it_wishes_for()
    {
        using var host = new HeadlessHost(_ => NavFixture.Surface());
        var wall = new List<NavMeshAgent>();
        for (int i = 0; i < 3; i++)
        {
            // Spacing equals the diameter 0.9, so the three touch and leave no gap towards the
            // target just behind the middle one.
            var spot = new Vector3(-0.9f + i * 0.9f, 0, 0);
            wall.Add(Walker(spot, spot, radius: 0.45f));
        }
        var pushing = Walker(new Vector3(0, 0, 2), new Vector3(0, 0, -0.5f), radius: 0.45f);

        for (int f = 0; f < 3 * 60; f++)
        {
            var before = pushing.transform.position;
            host.Step();
            // Speed really made in this step, from the position change. The reported velocity may
            // exceed it by no more than one step of acceleration plus 0.01.
            float made = Vector3.Distance(before, pushing.transform.position) / host.DeltaTime;
            Assert.True(pushing.velocity.Length() <= made + pushing.acceleration * host.DeltaTime + 0.01f,
                $"reads {pushing.velocity.Length()} while moving at {made}");
        }
    }
}
