using System.Numerics;

namespace Ironline.Engine.Tests;

/// <summary>
/// Past a frame's planning budget, agents asking for paths wait with their path pending and are planned in
/// later frames, oldest first; a single agent always plans at once (the other agent tests rely on that).
/// </summary>
public class NavMeshPlanningBudgetTests
{
    private static readonly Vector3 Before = new(0, 0, -5);
    private static readonly Vector3 Behind = new(0, 0, 5);

    private static HeadlessHost WalledScene()
        => new(_ =>
        {
            NavFixture.Surface();
            NavFixture.Wall(new Vector3(0, 1, 0), new Vector3(10, 2, 1));
        });

    /// <summary>Sets the budget to about <paramref name="paths"/> paths round the wall; it holds from the next frame.</summary>
    private static NavigationWorld Budget(HeadlessHost host, float paths)
    {
        var world = host.Scene.GetSystem<NavigationWorld>();
        world.navMesh!.CalculatePath(Before, Behind, new NavMeshPath());
        world.planningWorkPerFrame = (int)(world.navMesh.LastPathWork * paths);
        host.Step();
        return world;
    }

    [Fact]
    public void Agents_asked_past_the_budget_stand_with_their_path_pending_then_are_planned_oldest_first_and_arrive()
    {
        using var host = WalledScene();
        Budget(host, 2.5f);
        var agents = Enumerable.Range(0, 8).Select(i => NavFixture.Agent(Before + new Vector3(i - 3.5f, 0, 0), $"agent {i}")).ToList();
        var ends = agents.Select((a, i) => Behind + new Vector3(i - 3.5f, 0, 1)).ToList();

        for (int i = 0; i < agents.Count; i++) Assert.True(agents[i].SetDestination(ends[i]));

        Assert.True(agents[0].hasPath);
        var waiting = agents.Where(a => a.pathPending).ToList();
        Assert.InRange(waiting.Count, 4, 6);
        Assert.All(waiting, a => Assert.False(a.hasPath));
        Assert.Equal(Vector3.Distance(Before + new Vector3(3.5f, 0, 0), ends[^1]), agents[^1].remainingDistance, 3);
        var stood = waiting[^1].transform.position;
        int frames = 0;
        while (agents.Any(a => a.pathPending))
        {
            // Always a tail of the list waits: no agent is planned before an older one.
            int firstWaiting = agents.FindIndex(a => a.pathPending);
            Assert.All(agents.Skip(firstWaiting), a => Assert.True(a.pathPending, $"{a.name} planned before an older agent"));
            Assert.Equal(stood, waiting[^1].transform.position);
            host.Step();
            Assert.True(++frames <= 4, "the waiting agents took more than four frames");
        }

        host.RunFor(10f);
        for (int i = 0; i < agents.Count; i++)
            Assert.True(Vector3.Distance(agents[i].transform.position, ends[i]) < 0.6f, $"{agents[i].name} ended at {agents[i].transform.position}");
    }

    [Fact]
    public void A_waiting_agent_sent_elsewhere_is_planned_to_its_latest_destination_and_one_switched_off_meanwhile_is_skipped()
    {
        using var host = WalledScene();
        Budget(host, 0.5f);
        var first = NavFixture.Agent(Before, "first");
        var redirected = NavFixture.Agent(Before + new Vector3(2, 0, 0), "redirected");
        var parked = NavFixture.Agent(Before + new Vector3(-2, 0, 0), "parked");
        foreach (var a in new[] { first, redirected, parked }) a.SetDestination(Behind);
        Assert.True(first.hasPath);
        Assert.True(redirected.pathPending && parked.pathPending);

        var elsewhere = new Vector3(8, 0, -8);
        redirected.SetDestination(elsewhere);
        parked.gameObject.SetActive(false);
        Assert.False(parked.pathPending);
        // This frame's budget went to the first agent: the waiting ones are planned from the next frame on.
        host.Step();
        Assert.True(redirected.pathPending);
        host.Step();

        Assert.False(redirected.pathPending);
        Assert.True(Vector3.Distance(redirected.path.corners[^1], elsewhere) < 0.01f);
        Assert.False(parked.hasPath);

        // Back on, it asks afresh and is served like any other agent.
        parked.gameObject.SetActive(true);
        parked.SetDestination(Behind);
        host.Step();
        Assert.True(parked.hasPath && !parked.pathPending);
        Assert.True(Vector3.Distance(parked.path.corners[^1], Behind) < 0.01f);
    }
}
