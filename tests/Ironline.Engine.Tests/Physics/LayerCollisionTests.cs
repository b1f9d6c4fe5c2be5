using System.Numerics;
using static Ironline.Engine.Tests.PhysicsFixture;

namespace Ironline.Engine.Tests;

public class LayerCollisionTests
{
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
        var log = Log(zone);

        host.Step(2);

        Assert.Equal(entered, log.entered.Count == 1);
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
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 2f).Length);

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
        var held = Sphere("held", new Vector3(-2f, 2f, 0f));
        held.AddComponent<Rigidbody>();
        var falling = Sphere("falling", new Vector3(2f, 2f, 0f), layer: 7);
        falling.AddComponent<Rigidbody>();

        host.Step(120);

        Assert.True(held.transform.position.Y > 0.5f);
        Assert.True(falling.transform.position.Y < -1f);
    }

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
