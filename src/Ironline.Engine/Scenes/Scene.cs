namespace Ironline.Engine;

/// <summary>
/// One loaded scene: its root objects, the per-frame registries, routines, delayed invocations,
/// systems and injection container. Everything in it is dropped when the next scene loads.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject?> _roots = new();
    private int _rootHoles;
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<EngineObject> _destroyQueue = new();
    // Objects waiting in the destroy queues of every scene of every runtime: while there are none, nothing
    // anywhere is scheduled for destruction, so a query need not ask each collider it finds.
    private static int s_destroysWaiting;
    private readonly Dictionary<Type, SceneSystem> _systems = new();
    private readonly List<SceneSystem> _orderedSystems = new();

    internal readonly BehaviourRegistry Behaviours = new();
    internal readonly RoutineScheduler Routines = new();
    internal readonly InvokeScheduler Invokes;

    internal Scene(GameRuntime runtime, string name, int buildIndex, SceneState state)
    {
        Runtime = runtime;
        this.name = name;
        this.buildIndex = buildIndex;
        State = state;
        Invokes = new InvokeScheduler(runtime);
    }

    public GameRuntime Runtime { get; }

    public string name { get; }

    /// <summary>Index in the build list; -1 for the template library.</summary>
    public int buildIndex { get; }

    internal SceneState State { get; set; }

    /// <summary>True while the scene is being built and injected, before anything in it is activated.</summary>
    public bool isLoading => State == SceneState.Loading;

    /// <summary>Lifecycle hooks run only in a playing scene; templates and scenes being built stay inert.</summary>
    internal bool RunsLifecycle => State == SceneState.Running;

    /// <summary>The scene's injection container (null for the template library).</summary>
    public DiContainer? Container { get; internal set; }

    /// <summary>The root objects in creation order.</summary>
    public List<GameObject> GetRootGameObjects()
    {
        var list = new List<GameObject>(_roots.Count - _rootHoles);
        foreach (var r in _roots)
            if (r is not null) list.Add(r);
        return list;
    }

    internal void AddRoot(GameObject go)
    {
        go.transform.rootSlot = _roots.Count;
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        int slot = go.transform.rootSlot;
        if (slot < 0 || slot >= _roots.Count || !ReferenceEquals(_roots[slot], go)) return;
        _roots[slot] = null;
        go.transform.rootSlot = -1;
        _rootHoles++;
    }

    /// <summary>Gets (creating on first use) the scene's system of type T.</summary>
    public T GetSystem<T>() where T : SceneSystem, new()
    {
        if (_systems.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T { Scene = this };
        _systems.Add(typeof(T), created);
        int at = _orderedSystems.Count;
        while (at > 0 && Compare(_orderedSystems[at - 1], created) > 0) at--;
        _orderedSystems.Insert(at, created);
        return created;
    }

    /// <summary>The system of type T if it exists already.</summary>
    public T? TryGetSystem<T>() where T : SceneSystem
        => _systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    private static int Compare(SceneSystem a, SceneSystem b)
    {
        int c = a.Phase.CompareTo(b.Phase);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }

    internal void StepSystems(SystemPhase phase)
    {
        // The split follows the game's scene only: the overlay's systems count in the overlay's part.
        var split = Runtime.UpdateSplit;
        if (split is not null && Runtime.ActiveScene != this) split = null;
        for (int i = 0; i < _orderedSystems.Count; i++)
        {
            var s = _orderedSystems[i];
            if (s.Phase != phase) continue;
            if (split is null)
            {
                s.Step();
                continue;
            }
            long start = split.Now();
            s.Step();
            split.AddSystem(s, split.Now() - start);
        }
    }

    internal void QueueStart(Behaviour b) => _pendingStarts.Add(b);

    internal void RunPendingStarts(bool strict, ILogSink log)
    {
        int n = _pendingStarts.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            var b = _pendingStarts[i];
            b.startQueued = false;
            if (!b.live || b.started || b.destroyed) continue;
            b.started = true;
            try { b.CallStart(); }
            catch (Exception e) when (!strict) { log.Exception(e, b); }
        }
        _pendingStarts.RemoveRange(0, n);
    }

    internal void RunUpdate(bool strict, ILogSink log) => Behaviours.RunUpdate(strict, log);

    internal void RunLateUpdate(bool strict, ILogSink log) => Behaviours.RunLateUpdate(strict, log);

    internal void QueueDestroy(EngineObject target)
    {
        _destroyQueue.Add(target);
        Interlocked.Increment(ref s_destroysWaiting);
    }

    /// <summary>True while some object of some scene waits to be destroyed at the end of its frame.</summary>
    internal static bool DestroysWaiting => Volatile.Read(ref s_destroysWaiting) != 0;

    private void ForgetQueue()
    {
        Interlocked.Add(ref s_destroysWaiting, -_destroyQueue.Count);
        _destroyQueue.Clear();
    }

    internal void FlushDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var target = _destroyQueue[i];
            if (!target.destroyed) Lifecycle.DestroyNow(target);
        }
        ForgetQueue();
    }

    /// <summary>Tidies the registries between frames.</summary>
    internal void EndFrame()
    {
        Behaviours.Compact();
        if (_rootHoles > 16 && _rootHoles * 2 > _roots.Count) CompactRoots();
    }

    private void CompactRoots()
    {
        int w = 0;
        for (int r = 0; r < _roots.Count; r++)
        {
            var go = _roots[r];
            if (go is null) continue;
            go.transform.rootSlot = w;
            _roots[w++] = go;
        }
        _roots.RemoveRange(w, _roots.Count - w);
        _rootHoles = 0;
    }

    /// <summary>Activates everything built during loading: wakes and enables components of active objects.</summary>
    internal void ActivateAll()
    {
        State = SceneState.Running;
        var roots = GetRootGameObjects();
        foreach (var r in roots)
            if (!r.destroyed && r.transform.parent is null) Lifecycle.Sync(r);
    }

    /// <summary>Destroys every object, runs their disable and destroy steps and drops the systems.</summary>
    internal void Unload()
    {
        foreach (var r in GetRootGameObjects())
            if (!r.destroyed) Lifecycle.DestroyNow(r);
        foreach (var s in _orderedSystems) s.OnUnload();
        _systems.Clear();
        _orderedSystems.Clear();
        Routines.Clear();
        Invokes.Clear();
        Behaviours.Clear();
        _pendingStarts.Clear();
        ForgetQueue();
        _roots.Clear();
        State = SceneState.Unloaded;
    }

    /// <summary>Visits every object depth first in scene order.</summary>
    public void ForEachObject(Action<GameObject> visit, bool includeInactive = true)
    {
        for (int i = 0; i < _roots.Count; i++)
            if (_roots[i] is { } r) Visit(r, visit, includeInactive);
    }

    private static void Visit(GameObject go, Action<GameObject> visit, bool includeInactive)
    {
        if (!includeInactive && !go.activeInHierarchy) return;
        visit(go);
        // Read afresh each time round: a child the visit gives a leaf gives it a list of its own.
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i).gameObject, visit, includeInactive);
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i] is not { } r || r.destroyed) continue;
            var found = r.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    internal List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _roots.Count; i++)
            if (_roots[i] is { } r && !r.destroyed) r.CollectInChildren(list, includeInactive);
        return list;
    }

    internal GameObject? FindByName(string objectName)
    {
        GameObject? found = null;
        ForEachObject(go =>
        {
            if (found is null && go.name == objectName) found = go;
        }, includeInactive: false);
        return found;
    }

    public override string ToString() => $"{name} (#{buildIndex})";
}
