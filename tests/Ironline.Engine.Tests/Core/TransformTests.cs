using System.Numerics;

namespace Ironline.Engine.Tests;

public class TransformTests
{
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    [Fact]
    public void Quarter_turn_about_up_maps_forward_to_right()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").transform;
        t.rotation = Rotation.Euler(0, 90, 0);
        Assert.True(Near(Vec.Right, t.forward));
        Assert.True(Near(-Vec.Forward, t.right));
    }

    [Fact]
    public void World_pose_follows_parent_translation_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent);
        child.localPosition = new Vector3(0, 0, 1);
        parent.position = new Vector3(1, 0, 0);
        parent.rotation = Rotation.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);

        Assert.True(Near(new Vector3(3, 0, 0), child.position));
        Assert.Equal(new Vector3(2, 2, 2), child.lossyScale);

        child.position = new Vector3(1, 0, 4);
        Assert.True(Near(new Vector3(-2, 0, 0), child.localPosition));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_world_or_local_pose(bool worldPositionStays)
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("pool").transform;
        holder.position = new Vector3(0, 5, 0);
        holder.rotation = Rotation.Euler(0, 30, 0);
        var item = new GameObject("item").transform;
        item.position = new Vector3(2, 0, 2);

        item.SetParent(holder, worldPositionStays);

        if (worldPositionStays) Assert.True(Near(new Vector3(2, 0, 2), item.position));
        else Assert.True(Near(new Vector3(2, 0, 2), item.localPosition));
        Assert.Equal(1, holder.childCount);
    }

    [Fact]
    public void Detaching_to_the_root_keeps_world_pose_and_scale()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p").transform;
        parent.localScale = new Vector3(3, 3, 3);
        parent.position = new Vector3(0, 1, 0);
        var part = new GameObject("part").transform;
        part.SetParent(parent, false);
        part.localPosition = new Vector3(1, 0, 0);

        part.SetParent(null);

        Assert.Null(part.parent);
        Assert.True(Near(new Vector3(3, 1, 0), part.position));
        Assert.Equal(new Vector3(3, 3, 3), part.localScale);
    }

    [Fact]
    public void Parenting_under_an_inactive_object_deactivates_and_back_reactivates()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var pool = new GameObject("pool");
        pool.SetActive(false);
        var item = new GameObject("item");
        HookLog.On(item, "i", log);
        log.Clear();

        item.transform.SetParent(pool.transform);
        Assert.False(item.activeInHierarchy);
        item.transform.SetParent(null);
        Assert.True(item.activeInHierarchy);
        Assert.Equal(new[] { "i:OnDisable", "i:OnEnable" }, log);
    }

    [Fact]
    public void Parenting_under_own_descendant_is_refused()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Translate_in_own_axes_moves_along_forward()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("bullet").transform;
        t.rotation = Rotation.Euler(0, 90, 0);
        t.Translate(new Vector3(0, 0, 2));
        Assert.True(Near(new Vector3(2, 0, 0), t.position));
        t.Translate(new Vector3(0, -1, 0), Space.World);
        Assert.True(Near(new Vector3(2, -1, 0), t.position));
    }
}
