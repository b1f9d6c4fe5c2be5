/*
 * Carries scene objects and their behaviours through waking, enabling, disabling and destruction.
 * Activation first sets the flags of a subtree, then Sync walks it and compares each behaviour's
 * own state (awoken, live) with its object's flag, calling the hooks that close the gap. MakeLive
 * and MakeDead do every switch of the live flag here, so registration for per-frame hooks stays
 * paired with it. Hooks may call back into this class, so state is written before the hook it
 * belongs to runs and is read again afterwards.
 */
namespace Ironline.Engine;

/// <summary>Runs the activation, enable and destroy steps for scene objects and their behaviours.</summary>
internal static class Lifecycle
{
    /// <summary>Sets the hierarchy flag of a subtree, then runs the hooks that follow from it.</summary>
    public static void SetHierarchyActive(GameObject go, bool active)
    {
        // The whole subtree gets its flags before any hook runs, so a hook that looks at another
        // object of the subtree sees its new state.
        SetFlags(go, active);
        Sync(go);
    }

    private static void SetFlags(GameObject go, bool active)
    {
        go.activeInHierarchyFlag = active;
        // Read afresh each time round: a leaf's first child gives it a list of its own.
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            bool childActive = active && child.activeSelf;
            // A child whose flag already matches is skipped with its subtree: under a parent being
            // turned on, a child with activeSelf false stays false, and nothing below it changes.
            if (child.activeInHierarchyFlag != childActive) SetFlags(child, childActive);
        }
    }

    /// <summary>
    /// Brings every behaviour of the subtree in line with its object's flag: wakes and enables those that
    /// should be live, disables those that should not, and stops routines of inactive objects. Idempotent.
    /// </summary>
    public static void Sync(GameObject go)
    {
        if (go.destroyed || !go.scene.RunsLifecycle) return;
        // The count is read each time round because an Awake may add components; one added that
        // way was already woken by OnComponentAdded, and its awoken flag keeps it from waking
        // twice.
        for (int i = 0; i < go.partCount; i++)
        {
            if (go.PartAt(i) is not Behaviour b || b.destroyed) continue;
            if (go.activeInHierarchyFlag)
            {
                if (!b.awoken)
                {
                    b.awoken = true;
                    b.CallAwake();
                }
                // Everything is tested again because Awake may have disabled or destroyed the
                // behaviour, turned its object off, or already made it live through a nested call.
                if (b.enabled && go.activeInHierarchyFlag && !b.live && !b.destroyed) MakeLive(b);
            }
            else
            {
                if (b.live) MakeDead(b);
                // Routines stop even when the behaviour was not live, since disabling a behaviour
                // alone leaves them running.
                StopRoutines(b);
            }
        }

        var children = go.transform.children;
        int n = children.Length;
        if (n == 0) return;
        // Hooks may add, remove or move children during the walk, so it runs over a copy; the
        // rented array can be longer than n, and only the first n entries count.
        var snapshot = System.Buffers.ArrayPool<Transform>.Shared.Rent(n);
        children.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var child = snapshot[i];
                if (child.parent == go.transform) Sync(child.gameObject);
            }
        }
        finally
        {
            // Cleared so that the pooled array does not keep these transforms alive.
            Array.Clear(snapshot, 0, n);
            System.Buffers.ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    /// <summary>Reacts to a change of a behaviour's enabled flag.</summary>
    public static void RefreshLive(Behaviour b)
    {
        if (b.destroyed) return;
        var go = b.gameObject;
        // A behaviour not yet woken is left alone: Sync reads its enabled flag right after waking
        // it.
        if (!go.scene.RunsLifecycle || !b.awoken) return;
        bool should = b.enabled && go.activeInHierarchyFlag;
        if (should && !b.live) MakeLive(b);
        else if (!should && b.live) MakeDead(b);
    }

    public static void OnComponentAdded(Behaviour b)
    {
        var go = b.gameObject;
        // On an inactive object the new behaviour stays asleep until Sync finds the object active.
        if (!go.scene.RunsLifecycle || !go.activeInHierarchyFlag) return;
        b.awoken = true;
        b.CallAwake();
        if (b.enabled && go.activeInHierarchyFlag && !b.live && !b.destroyed) MakeLive(b);
    }

    private static void MakeLive(Behaviour b)
    {
        var scene = b.gameObject.scene;
        b.live = true;
        var info = b.TypeInfo;
        if (info.HasUpdate || info.HasLateUpdate) scene.Behaviours.Register(b);
        // A behaviour switched off and on again is not queued twice; until it has started,
        // HookList.Run passes over it.
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            scene.QueueStart(b);
        }
        b.CallOnEnable();
    }

    private static void MakeDead(Behaviour b)
    {
        // Cleared before OnDisable, so a nested call does not disable the behaviour a second time.
        b.live = false;
        b.gameObject.scene.Behaviours.Unregister(b);
        b.CallOnDisable();
    }

    private static void StopRoutines(Behaviour b)
    {
        if (b.routines is null || b.routines.Count == 0) return;
        foreach (var r in b.routines) r.Stop();
        b.routines.Clear();
    }

    public static void ScheduleDestroy(EngineObject target)
    {
        Scene scene;
        if (target is GameObject go)
        {
            // Marks the descendants too, so IsGone is true for them at once, though only the
            // target itself is queued.
            MarkPending(go);
            scene = go.scene;
        }
        else if (target is Component c)
        {
            if (c is Transform) throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its scene object.");
            c.destroyPending = true;
            scene = c.gameObject.scene;
        }
        else return;
        scene.QueueDestroy(target);
    }

    private static void MarkPending(GameObject go)
    {
        go.destroyPending = true;
        foreach (var c in go.transform.children) MarkPending(c.gameObject);
    }

    public static void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                throw new InvalidOperationException($"The transform of '{t.name}' cannot be destroyed on its own; destroy its scene object.");
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private static void DestroyObject(GameObject go)
    {
        if (go.destroyed) return;
        // OnDisable runs across the whole subtree before the first OnDestroy, while the objects
        // are still attached and not yet marked destroyed.
        if (go.activeInHierarchyFlag)
        {
            SetFlags(go, false);
            Sync(go);
        }
        RunDestroyHooks(go);
        var t = go.transform;
        if (t.parent is null) go.scene.RemoveRoot(go);
        else t.parent.RemoveChild(t);
        MarkDestroyed(go);
    }

    private static void RunDestroyHooks(GameObject go)
    {
        for (int i = 0; i < go.partCount; i++)
        {
            if (go.PartAt(i) is not Behaviour b) continue;
            // Catches a behaviour that is still live after the Sync above, for instance one a hook
            // enabled again.
            if (b.live) MakeDead(b);
            StopRoutines(b);
            go.scene.Invokes.Cancel(b, null);
            if (b.awoken && !b.destroyed && go.scene.RunsLifecycle)
            {
                // Cleared first so that a nested destroy from within OnDestroy does not call it
                // again; a behaviour that never woke gets no OnDestroy.
                b.awoken = false;
                b.CallOnDestroy();
            }
        }
        // Read afresh each time round: a destroy step may change the children.
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) RunDestroyHooks(t.GetChild(i).gameObject);
    }

    private static void MarkDestroyed(GameObject go)
    {
        go.destroyed = true;
        foreach (var c in go.parts)
        {
            c.destroyed = true;
            if (c is Behaviour b) go.scene.Behaviours.GiveBackRoom(b);
        }
        // Only after the loop, which needs the parts; the children stay reachable below because
        // the object holds its transform separately.
        go.LetGoOfParts();
        foreach (var child in go.transform.children) MarkDestroyed(child.gameObject);
    }

    private static void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        var go = c.gameObject;
        if (c is Behaviour b)
        {
            if (b.live) MakeDead(b);
            StopRoutines(b);
            go.scene.Invokes.Cancel(b, null);
            if (b.awoken && go.scene.RunsLifecycle) b.CallOnDestroy();
        }
        go.RemovePart(c);
        if (c is Behaviour gone) go.scene.Behaviours.GiveBackRoom(gone);
        go.ListenersChanged();
        // The new count makes HierarchyPlan.Holds fail, so the next copy of this hierarchy works
        // out its shape without the removed part.
        go.componentsChanged++;
        c.destroyed = true;
    }

    /// <summary>Moves an object and its subtree into another scene (re-parenting across scenes).</summary>
    public static void MoveToScene(GameObject go, Scene scene)
    {
        foreach (var c in go.parts)
            if (c is Behaviour b)
            {
                // Must come before go.scene changes below, as the room is given back to the scene
                // being left.
                go.scene.Behaviours.GiveBackRoom(b);
                scene.Behaviours.MakeRoom(b);
            }
        go.scene = scene;
        foreach (var child in go.transform.children) MoveToScene(child.gameObject, scene);
    }
}
