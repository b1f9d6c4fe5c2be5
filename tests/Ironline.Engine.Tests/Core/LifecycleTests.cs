/*
 * Checks when a behaviour's hooks run as its object is activated, stepped, disabled and destroyed,
 * and what component lookups see meanwhile. Apart from the delegate test, a test opens a
 * HeadlessHost before it makes any object and disposes it on leaving. Awake, OnEnable and
 * OnDisable run inside the call that causes them, while Start and the update hooks wait for
 * host.Step, so the tests act, step, then compare a list of calls with the exact order expected.
 * Many clear that list first, to drop the hooks that the setup itself caused.
 */
namespace Ironline.Engine.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not overlap with others
/// that carry the same collection name.
/// </summary>
[Collection(AllocationCollection.Name)]
public class LifecycleTests
{
    /// <summary>
    /// The child's own flag stays on throughout; only its parent keeps it inactive. One SetActive
    /// call must therefore reach down to it, after both of the parent's components have had their
    /// Awake and OnEnable as a pair.
    /// </summary>
    [Fact]
    public void Activation_runs_awake_then_enable_parent_first_inside_the_call()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        HookLog.On(parent, "p1", log);
        HookLog.On(parent, "p2", log);
        HookLog.On(child, "c", log);
        // Adding a component under an inactive object must run no hook at all, not even Awake.
        Assert.Empty(log);

        parent.SetActive(true);

        Assert.Equal(new[] { "p1:Awake", "p1:OnEnable", "p2:Awake", "p2:OnEnable", "c:Awake", "c:OnEnable" }, log);
    }

    [Fact]
    public void Start_runs_on_the_next_frame_before_the_first_update()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        HookLog.On(new GameObject("a"), "a", log);
        // Drops the Awake and OnEnable that already ran inside AddComponent, so the lists below
        // begin with Start.
        log.Clear();

        host.Step();
        Assert.Equal(new[] { "a:Start", "a:Update", "a:LateUpdate" }, log);
        host.Step();
        Assert.Equal(new[] { "a:Start", "a:Update", "a:LateUpdate", "a:Update", "a:LateUpdate" }, log);
    }

    [Fact]
    public void Object_created_during_update_joins_the_loop_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var spawner = new GameObject("spawner").AddComponent<SpawnOnce>();
        spawner.log = log;
        // The spawner's Update makes the new object in the middle of this frame. Its Awake and
        // OnEnable run at once, but it gets neither Start nor the LateUpdate that is still to come
        // in the same frame.
        host.Step();
        Assert.Equal(new[] { "late:Awake", "late:OnEnable" }, log);
        host.Step();
        Assert.Equal(new[] { "late:Awake", "late:OnEnable", "late:Start", "late:Update", "late:LateUpdate" }, log);
    }

    private sealed class SpawnOnce : Behaviour
    {
        public List<string> log = new();
        private bool _done;

        protected override void Update()
        {
            // Without this guard the second Step would spawn again and add another Awake and
            // OnEnable to the log.
            if (_done) return;
            _done = true;
            HookLog.On(new GameObject("late"), "late", log);
        }
    }

    [Fact]
    public void A_component_that_deactivates_its_object_in_awake_gets_no_start_or_update()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("screen");
        // Switched off before the component is added, so that Awake waits for SetActive(true) and
        // the hiding happens inside that call.
        go.SetActive(false);
        var s = go.AddComponent<HideInAwake>();
        go.SetActive(true);
        host.Step(3);
        Assert.False(go.activeSelf);
        Assert.Equal(new[] { "Awake" }, s.calls);
    }

    private sealed class HideInAwake : Behaviour
    {
        public List<string> calls = new();

        protected override void Awake()
        {
            calls.Add("Awake");
            // Both switches go off while the activation is still under way. The activation must
            // notice this after Awake returns: OnEnable is skipped, and three later frames bring
            // no Start or Update.
            enabled = false;
            gameObject.SetActive(false);
        }

        protected override void OnEnable() => calls.Add("OnEnable");
        protected override void Start() => calls.Add("Start");
        protected override void Update() => calls.Add("Update");
    }

    [Fact]
    public void Disabled_component_keeps_its_flag_across_deactivation_and_gets_no_enable()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("carrier");
        var h = HookLog.On(go, "h", log);
        h.enabled = false;
        go.SetActive(false);
        // Removes the OnDisable caused by clearing the flag, leaving the log to show only what
        // reactivation does.
        log.Clear();

        go.SetActive(true);

        Assert.False(h.enabled);
        Assert.Empty(log);
        go.SetActive(false);
        Assert.False(h.enabled);
    }

    [Fact]
    public void Deactivating_an_object_already_inactive_through_its_parent_is_harmless()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var parent = new GameObject("mover");
        var child = new GameObject("hit");
        child.transform.SetParent(parent.transform);
        HookLog.On(child, "c", log);
        log.Clear();

        // This call gives the one OnDisable. The child's own SetActive(false) then changes just
        // its flag, as it is already out, and that flag keeps it inactive when the parent comes
        // back.
        parent.SetActive(false);
        child.SetActive(false);
        parent.SetActive(true);

        Assert.Equal(new[] { "c:OnDisable" }, log);
        Assert.False(child.activeInHierarchy);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_the_reference_then_reads_as_missing()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("wreck");
        HookLog.On(go, "w", log);
        host.Step();
        log.Clear();

        EngineObject.Destroy(go);
        // Between Destroy and the end of the frame the reference still compares as present, while
        // IsGone already tells that the object is doomed.
        Assert.True(go != null);
        Assert.True(go.IsGone);
        host.Step();

        // The variable still holds the object; the comparison and the bool test read as missing
        // because the engine type defines them so.
        Assert.True(go == null);
        Assert.False(go);
        // The suffix matches both Update and LateUpdate, so the test does not depend on whether
        // the wreck is updated in its last frame.
        Assert.Equal(new[] { "w:OnDisable", "w:OnDestroy" }, log.Where(l => !l.EndsWith("Update")));
    }

    [Fact]
    public void DestroyImmediate_of_a_component_runs_its_steps_and_removes_it()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var go = new GameObject("enemy");
        var h = HookLog.On(go, "h", log);
        log.Clear();

        // No Step follows: OnDisable, OnDestroy and the removal from the object must be complete
        // when this call returns.
        EngineObject.DestroyImmediate(h);

        Assert.Equal(new[] { "h:OnDisable", "h:OnDestroy" }, log);
        Assert.Null(go.GetComponent<HookLog>());
        Assert.True(h == null);
    }

    [Fact]
    public void Disabling_during_update_stops_later_updates_but_methods_still_work()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<Counter>();
        // Two frames make the count 2. The two frames after disabling add nothing, and the direct
        // Bump then makes it 3.
        host.Step(2);
        c.enabled = false;
        host.Step(2);
        Assert.Equal(2, c.updates);
        c.Bump();
        Assert.Equal(3, c.updates);
    }

    // Enough going out and coming back over a few frames that the lists of updates squeeze out their holes
    // between frames, and a few too few to: either way each hook runs in the order the behaviours went live.
    [Theory]
    [InlineData(10)]
    [InlineData(60)]
    public void Updates_keep_the_going_live_order_while_many_go_out_and_come_back(int count)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var all = new List<HookLog>();
        for (int i = 0; i < count; i++) all.Add(HookLog.On(new GameObject($"b{i}"), $"{i}", log));
        new GameObject("late").AddComponent<LateOnly>().log = log;
        // Expected order of going live, kept by hand alongside the engine's. "late" was added last
        // and has only a LateUpdate, so it is left out of the Update comparison but holds its
        // place in the other.
        var order = all.Select(b => b.label).Append("late").ToList();
        host.Step();
        for (int round = 0; round < 3; round++)
        {
            // Every other one goes out, then the first quarter of those comes back at the end of the order.
            var gone = all.Where(b => b.enabled).Where((_, i) => i % 2 == 0).ToList();
            // The ToList above matters: a lazy query would test enabled again while this loop is
            // changing it. With count 10, the first round takes out 0, 2, 4, 6 and 8.
            foreach (var b in gone)
            {
                b.enabled = false;
                order.Remove(b.label);
            }
            // With five gone, 5 / 4 + 1 = 2 come back, here 0 and 2. The order becomes 1, 3, 5, 7,
            // 9, late, 0, 2, because returning counts as going live anew.
            foreach (var b in gone.Take(gone.Count / 4 + 1))
            {
                b.enabled = true;
                order.Add(b.label);
            }
            // The first frame takes in the changes and its log is thrown away; the second one is
            // compared. The colon in the filters keeps ":Update" from matching LateUpdate entries.
            host.Step();
            log.Clear();
            host.Step();
            Assert.Equal(order.Where(l => l != "late").Select(l => $"{l}:Update"), log.Where(e => e.EndsWith(":Update")));
            Assert.Equal(order.Select(l => $"{l}:LateUpdate"), log.Where(e => e.EndsWith(":LateUpdate")));
        }
    }

    private sealed class LateOnly : Behaviour
    {
        public List<string> log = new();
        protected override void LateUpdate() => log.Add("late:LateUpdate");
    }

    /// <summary>
    /// Counts frames and direct calls in one field, and also serves as a plain component to search
    /// for in the lookup tests.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int updates;
        protected override void Update() => updates++;
        public void Bump() => updates++;
    }

    /// <summary>
    /// Delegates are immutable, so "died -= second" stores a new one while the running raise goes
    /// on through the list it began with. The first raise calls both listeners and the second only
    /// "first", where the removal finds nothing left to remove.
    /// </summary>
    [Fact]
    public void Event_delivery_calls_a_listener_removed_during_that_raise()
    {
        var calls = new List<string>();
        Action? died = null;
        Action second = () => calls.Add("second");
        Action first = () =>
        {
            calls.Add("first");
            died -= second;
        };
        died += first;
        died += second;

        died?.Invoke();
        died?.Invoke();

        Assert.Equal(new[] { "first", "second", "first" }, calls);
    }

    [Fact]
    public void Find_respects_inactive_objects_and_scene_order()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var hidden = new GameObject("hidden");
        // Added before the component on "a", so the expected aa, ha, bb proves that results follow
        // the order of the objects, not that of adding components.
        var ha = hidden.AddComponent<Counter>();
        hidden.SetActive(false);
        var aa = a.AddComponent<Counter>();
        var b = new GameObject("b");
        var bb = b.AddComponent<Counter>();

        Assert.Same(aa, EngineObject.FindObjectOfType<Counter>());
        Assert.Equal(new[] { aa, bb }, EngineObject.FindObjectsOfType<Counter>());
        Assert.Equal(new[] { aa, ha, bb }, EngineObject.FindObjectsOfType<Counter>(includeInactive: true));
    }

    [Fact]
    public void Component_lookups_on_children_and_parents()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        mid.transform.SetParent(root.transform);
        var leaf = new GameObject("leaf");
        leaf.transform.SetParent(mid.transform);
        var c = leaf.AddComponent<Counter>();
        leaf.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Counter>());
        Assert.Same(c, root.GetComponentInChildren<Counter>(includeInactive: true));
        Assert.Same(root.transform, leaf.GetComponentInParent<Transform>() is { } t ? t.root : null);
        // The upward search begins at the object itself and finds its component even though that
        // object is inactive.
        Assert.Same(c, leaf.GetComponentInParent<Counter>());

        // Filled with two stale entries to show that the call empties the list it is given, even
        // when it finds nothing.
        var reused = new List<Counter> { c, c };
        root.GetComponentsInChildren(reused);
        Assert.Empty(reused);
        root.GetComponentsInChildren(reused, includeInactive: true);
        Assert.Same(c, Assert.Single(reused));
    }

    /// <summary>
    /// The hooks are empty but overridden, so that the behaviour takes part in both kinds of frame
    /// call.
    /// </summary>
    private sealed class Ticker : Behaviour
    {
        protected override void Update()
        {
        }

        protected override void LateUpdate()
        {
        }
    }

    [Fact]
    public void Behaviours_made_ahead_go_live_together_without_growing_the_frame_lists()
    {
        using var host = new HeadlessHost();
        var pool = new GameObject("pool");
        pool.SetActive(false);
        var made = new List<Ticker>();
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject($"shell {i}");
            // Parented before the component is added, so it is inactive by then and does not go
            // live by itself.
            go.transform.SetParent(pool.transform);
            made.Add(go.AddComponent<Ticker>());
        }
        var registry = host.Scene.Behaviours;

        // Counts this thread's allocations only. Walking a List with foreach allocates nothing, so
        // a single byte here would come from Register, which must find room for all 300 already
        // made.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var t in made) registry.Register(t);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The behaviours were registered by hand while inactive, so they are taken out by hand
        // before the host is disposed.
        foreach (var t in made) registry.Unregister(t);
    }
}
