/*
 * Tests the generic pool on its own, with a minimal item in place of an enemy or a bullet. Bind
 * makes the pool listen to an item's OnDispose; raising it parks the item, and Get hands it out
 * again and stops listening. An item therefore has to be bound anew after each hand-out before it
 * can return.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class PoolTests
{
    /// <summary>
    /// Finish plays the part of an item ending its life. HasListeners exposes whether the pool is
    /// still subscribed, and Disables counts how often the item was switched off.
    /// </summary>
    private sealed class Item : Behaviour, IPoolable<Item>
    {
        public event Action<Item>? OnDispose;

        public int Disables;

        public void Finish() => OnDispose?.Invoke(this);

        public bool HasListeners => OnDispose is not null;

        protected override void OnDisable() => Disables++;
    }

    /// <summary>
    /// The host comes first so that a scene exists for the objects made after it. The caller owns
    /// the host and must dispose it; the tests do so through a separate using variable, since a
    /// deconstructed one cannot carry using.
    /// </summary>
    private static (HeadlessHost Host, Pool<Item> Pool, Transform Case) Make()
    {
        var host = new HeadlessHost(_ => { });
        var poolCase = new GameObject("Case").transform;
        return (host, new Pool<Item>(poolCase), poolCase);
    }

    private static Item NewItem(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return go.AddComponent<Item>();
    }

    [Fact]
    public void Parked_items_come_back_oldest_first()
    {
        var (host, pool, _) = Make();
        using var _h = host;
        var a = NewItem("a", Vector3.Zero);
        var b = NewItem("b", Vector3.Zero);
        pool.Bind(a);
        pool.Bind(b);
        a.Finish();
        b.Finish();

        var parent = new GameObject("Parent").transform;
        // Both items are idle, so the order shows a queue: a was parked first and leaves first. A
        // stack would return b.
        Assert.Same(a, pool.Get(Vector3.Zero, Quaternion.Identity, parent));
        Assert.Same(b, pool.Get(Vector3.Zero, Quaternion.Identity, parent));
        Assert.False(pool.IsContain);
    }

    [Fact]
    public void A_second_dispose_before_the_next_hand_out_parks_nothing()
    {
        var (host, pool, _) = Make();
        using var _h = host;
        var a = NewItem("a", Vector3.Zero);
        pool.Bind(a);
        a.Finish();
        // The item is already parked here. Parking it again would put one object in the pool
        // twice, and two later callers would share it.
        a.Finish();

        Assert.Equal(1, pool.Count);
        Assert.Equal(1, a.Disables);
    }

    [Fact]
    public void A_parked_item_is_inactive_under_the_pool_parent_where_it_finished()
    {
        var (host, pool, poolCase) = Make();
        using var _h = host;
        var a = NewItem("a", new Vector3(3, 0, 7));
        pool.Bind(a);
        a.Finish();

        Assert.False(a.gameObject.activeSelf);
        Assert.Same(poolCase, a.transform.parent);
        // The item changes parent but keeps its world position, so it does not jump when it is
        // parked.
        Assert.Equal(new Vector3(3, 0, 7), a.transform.position);
    }

    [Fact]
    public void A_handed_out_item_is_placed_active_and_unbound()
    {
        var (host, pool, _) = Make();
        using var _h = host;
        var a = NewItem("a", Vector3.Zero);
        pool.Bind(a);
        a.Finish();

        var parent = new GameObject("Parent").transform;
        var rotation = Rotation.Euler(0, 90, 0);
        var got = pool.Get(new Vector3(1, 2, 3), rotation, parent);

        Assert.True(got.gameObject.activeInHierarchy);
        Assert.Same(parent, got.transform.parent);
        // Position and rotation are compared with a small tolerance because they may pass through
        // the parent's transform.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), got.transform.position) < 1e-5f);
        Assert.True(Rotation.Angle(rotation, got.transform.rotation) < 0.01f);
        Assert.False(got.HasListeners);
    }

    [Fact]
    public void Get_on_an_empty_pool_is_an_error()
    {
        var (host, pool, poolCase) = Make();
        using var _h = host;
        // The pool does not create items itself, so callers must check IsContain before they call
        // Get.
        Assert.Throws<InvalidOperationException>(() => pool.Get(Vector3.Zero, Quaternion.Identity, poolCase));
    }
}
