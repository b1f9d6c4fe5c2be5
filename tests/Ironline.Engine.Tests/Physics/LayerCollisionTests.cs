/*
 * Checks which layers meet in the physics world, through trigger enters, falling bodies and
 * overlap queries. Each test first makes an empty host, then sets the ignored pairs and places its
 * objects with the shared fixture. Nothing is judged until the host has stepped, since the steps
 * deliver the enters and move the bodies. Several tests change a layer, a trigger flag or a rule
 * between steps, to show that the current value counts.
 */
using System.Numerics;
using static Ironline.Engine.Tests.PhysicsFixture;

namespace Ironline.Engine.Tests;

public class LayerCollisionTests
{
    /// <summary>
    /// The first two numbers are the ignored pair, the next two the layers of zone and probe. A
    /// layer can ignore itself (12, 12), the order of the pair does not matter, and ignoring 12
    /// with 3 still lets 3 meet 3.
    /// </summary>
    [Theory]
    [InlineData(12, 12, 12, 12, false)]
    [InlineData(12, 12, 12, 0, true)]
    [InlineData(12, 3, 3, 12, false)]
    [InlineData(12, 3, 3, 3, true)]
    public void Layers_told_to_pass_through_each_other_get_no_trigger_enters(int ignoreA, int ignoreB, int zoneLayer, int probeLayer, bool entered)
    {
        using var host = new HeadlessHost(_ => { });
        Physics.IgnoreLayerCollision(ignoreA, ignoreB);
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: true, layer: zoneLayer);
        Sphere("probe", new Vector3(0.5f, 0, 0), trigger: true, layer: probeLayer);
        // The log must be on the zone before the step, or it would miss the enter.
        var log = Log(zone);

        host.Step(2);

        // The spheres overlap through both steps, yet a lasting overlap may count as one enter
        // only.
        Assert.Equal(entered, log.entered.Count == 1);
        // Asked in the reverse order, as the rule holds for both directions.
        Assert.True(Physics.GetIgnoreLayerCollision(ignoreB, ignoreA));
    }

    [Fact]
    public void Meeting_again_restores_the_enters_and_queries_see_ignored_layers_all_along()
    {
        using var host = new HeadlessHost(_ => { });
        Physics.IgnoreLayerCollision(5, 6);
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: true, layer: 5);
        var probe = Sphere("probe", new Vector3(5f, 0, 0), layer: 6);
        var log = Log(zone);
        probe.transform.position = new Vector3(0.5f, 0, 0);
        host.Step();
        Assert.Empty(log.entered);
        // Both spheres are found: ignoring a pair stops their contacts, not the queries.
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 2f).Length);

        // The probe leaves and a step passes before the rule is lifted, so the next overlap is a
        // new meeting.
        probe.transform.position = new Vector3(5f, 0, 0);
        host.Step();
        Physics.IgnoreLayerCollision(5, 6, ignore: false);
        probe.transform.position = new Vector3(0.5f, 0, 0);
        host.Step();

        Assert.Equal(new[] { "probe" }, log.entered);
        Assert.False(Physics.GetIgnoreLayerCollision(5, 6));
    }

    [Fact]
    public void A_body_falls_through_a_floor_on_a_layer_it_ignores()
    {
        using var host = new HeadlessHost(_ => { });
        Physics.IgnoreLayerCollision(7, 8);
        var floor = Box("floor", Vector3.Zero, new Vector3(10f, 1f, 10f));
        floor.layer = 8;
        // This ball stays on the default layer and proves that the floor does hold bodies. The
        // floor's top is at 0.5, so a held centre stays above that.
        var held = Sphere("held", new Vector3(-2f, 2f, 0f));
        held.AddComponent<Rigidbody>();
        var falling = Sphere("falling", new Vector3(2f, 2f, 0f), layer: 7);
        falling.AddComponent<Rigidbody>();

        host.Step(120);

        Assert.True(held.transform.position.Y > 0.5f);
        Assert.True(falling.transform.position.Y < -1f);
    }

    [Theory]
    [InlineData(6, 0, true)]
    [InlineData(0, 6, false)]
    [InlineData(31, 6, false)]
    [InlineData(6, 31, true)]
    public void An_object_that_changes_layer_in_place_meets_as_its_new_layer(int before, int after, bool entered)
    {
        using var host = new HeadlessHost(_ => { });
        Physics.IgnoreLayerCollision(5, 6);
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: true, layer: before);
        var probe = Sphere("probe", new Vector3(5f, 0, 0), trigger: true, layer: 5);
        var log = Log(zone);
        // This step runs with the old layer in place. The zone never moves afterwards, so the
        // layer change alone must be noticed.
        host.Step();

        zone.layer = after;
        host.Step();
        probe.transform.position = new Vector3(0.5f, 0, 0);
        host.Step();

        Assert.Equal(entered, log.entered.Count == 1);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void A_floor_that_turns_solid_or_into_a_trigger_holds_a_body_as_it_is_now(bool triggerFirst, bool triggerThen, bool held)
    {
        using var host = new HeadlessHost(_ => { });
        var floor = Box("floor", Vector3.Zero, new Vector3(10f, 1f, 10f), trigger: triggerFirst);
        var ball = Sphere("ball", new Vector3(0f, 3f, 0f));
        ball.AddComponent<Rigidbody>();
        // The ball starts at 3 with a radius of 0.5 and is still well above the floor's top at 0.5
        // when the flag flips.
        host.Step();

        floor.GetComponent<BoxCollider>()!.isTrigger = triggerThen;
        host.Step(120);

        Assert.Equal(held, ball.transform.position.Y > 0.5f);
    }

    /// <summary>
    /// The rows lie just outside the valid range at either end, one in each argument.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void A_layer_out_of_range_is_named_in_the_error(int a, int b)
    {
        using var host = new HeadlessHost(_ => { });
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Physics.IgnoreLayerCollision(a, b));
        Assert.Contains("from 0 to 31", error.Message);
    }
}
