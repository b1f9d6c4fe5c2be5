/*
 * Follows the list of a scene's RenderRegistry while renderers are disabled, deactivated,
 * destroyed and brought back. Each test creates its HeadlessHost first, because the objects made
 * afterwards belong to that host's scene, and then fetches the registry with GetSystem. A renderer
 * that leaves makes a hole which a later read closes, so the moments at which a test reads the
 * list are part of what it tests.
 */
namespace Ironline.Engine.Tests;

public class RenderRegistryTests
{
    private static MeshRenderer AddRenderer(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Sphere);
        return go.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// Goes through Renderers, so calling it is also the read that closes the holes, not a passive
    /// look.
    /// </summary>
    private static string Names(RenderRegistry reg) => string.Join(",", reg.Renderers.Select(r => r.name));

    [Fact]
    public void Disabled_renderers_and_inactive_objects_drop_out_and_come_back_in_registration_order()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root").transform;
        var a = AddRenderer("a");
        var b = AddRenderer("b", root);
        var c = AddRenderer("c");
        var reg = host.Scene.GetSystem<RenderRegistry>();
        Assert.Equal("a,b,c", Names(reg));

        a.enabled = false;
        // Takes out b through its parent, although b's own enabled flag stays true.
        root.gameObject.SetActive(false);
        Assert.Equal("c", Names(reg));
        Assert.Equal(1, reg.RendererCount);

        root.gameObject.SetActive(true);
        a.enabled = true;
        // Coming back means joining at the end: c never left, b returned with root, and a was
        // enabled last.
        Assert.Equal("c,b,a", Names(reg));
    }

    // A read squeezes the holes out and moves the later renderers down: each must still leave from its new place.
    [Fact]
    public void Renderers_moved_down_by_a_read_can_still_leave_and_come_back()
    {
        using var host = new HeadlessHost();
        var r = Enumerable.Range(0, 5).Select(i => AddRenderer($"r{i}")).ToList();
        var reg = host.Scene.GetSystem<RenderRegistry>();
        Assert.Equal("r0,r1,r2,r3,r4", Names(reg));

        r[0].enabled = false;
        Assert.Equal("r1,r2,r3,r4", Names(reg));
        // The read above moved r3 from slot 3 to slot 2. A stale slot 3 would now remove r4
        // instead.
        r[3].enabled = false;
        r[1].enabled = false;
        Assert.Equal("r2,r4", Names(reg));
        // r0 joins behind r4, and r4 then leaves from between r2 and r0, which gives "r2,r0".
        r[0].enabled = true;
        r[4].enabled = false;
        Assert.Equal("r2,r0", Names(reg));
        r[2].enabled = false;
        Assert.Equal("r0", Names(reg));
    }

    // Headless, nothing reads the lists: the holes of pooled objects going out and back must not pile up.
    [Fact]
    public void Going_out_and_back_many_times_in_a_scene_nobody_draws_keeps_the_list_short()
    {
        using var host = new HeadlessHost();
        var keep = AddRenderer("keep");
        var r = AddRenderer("r");
        for (int i = 0; i < 1000; i++)
        {
            r.enabled = false;
            r.enabled = true;
        }

        // If each round left its hole, r would climb from slot 1 to slot 1001. The slot is checked
        // before Names is called, as that read would close the holes and hide the growth.
        Assert.InRange(((IRegistrySlot)r).RegistrySlot, 0, 200);
        Assert.Equal("keep,r", Names(host.Scene.GetSystem<RenderRegistry>()));
        Assert.Equal(0, ((IRegistrySlot)keep).RegistrySlot);
    }

    [Fact]
    public void Destroyed_renderers_leave_at_the_end_of_the_frame_and_many_removals_keep_the_order()
    {
        using var host = new HeadlessHost();
        var all = Enumerable.Range(0, 40).Select(i => AddRenderer($"r{i}")).ToList();
        var reg = host.Scene.GetSystem<RenderRegistry>();

        for (int i = 0; i < all.Count; i += 2) EngineObject.Destroy(all[i].gameObject);
        // Destroy only marks the objects, so all 40 are still listed until the step ends the
        // frame.
        Assert.Equal(40, reg.Renderers.Count);
        host.Step();

        Assert.Equal(Enumerable.Range(0, 20).Select(i => $"r{2 * i + 1}"), reg.Renderers.Select(r => r.name));
    }

    [Fact]
    public void An_inactive_object_registers_its_renderer_only_once_activated()
    {
        using var host = new HeadlessHost();
        var template = new GameObject("template");
        // Must come before AddComponent, so that the renderer is added to an object that is
        // already inactive.
        template.SetActive(false);
        template.AddComponent<MeshRenderer>();
        var reg = host.Scene.GetSystem<RenderRegistry>();
        Assert.Empty(reg.Renderers);

        var copy = EngineObject.Instantiate(template);
        // The template itself stays inactive, so the single entry can only be the copy's renderer.
        copy.SetActive(true);
        Assert.Single(reg.Renderers);
        Assert.Same(copy.GetComponent<MeshRenderer>(), reg.Renderers[0]);
    }
}
