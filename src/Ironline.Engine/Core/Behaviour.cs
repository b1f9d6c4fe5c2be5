using System.Collections;

namespace Ironline.Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle hooks described on <see cref="Component"/>.
/// Game scripts derive from it and override the hooks they need.
/// </summary>
public abstract class Behaviour : Component
{
    [SerializeField] private bool _enabled = true;

    internal bool awoken;
    internal bool live;
    internal bool started;
    internal bool startQueued;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal List<Coroutine>? routines;
    internal BehaviourTypeInfo? typeInfo;

    internal BehaviourTypeInfo TypeInfo => typeInfo ??= BehaviourTypeInfo.Get(GetType());

    /// <summary>
    /// The component's own flag. It survives deactivation of its object; a disabled component gets no
    /// per-frame calls, but its methods still work when called.
    /// </summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Lifecycle.RefreshLive(this);
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>Called by physics when another collider starts overlapping a trigger on this object (or this one enters a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Starts a routine owned by this component; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutine.Start(this, routine);

    /// <summary>Stops a routine started by this component; a stopped or finished handle is ignored.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
        routines?.Remove(routine);
    }

    /// <summary>Stops the routine that runs the given enumerator.</summary>
    public void StopCoroutine(IEnumerator routine)
    {
        if (routines is null) return;
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (routines[i].Root != routine) continue;
            routines[i].Stop();
            routines.RemoveAt(i);
        }
    }

    public void StopAllCoroutines()
    {
        if (routines is null) return;
        foreach (var r in routines) r.Stop();
        routines.Clear();
    }

    /// <summary>Calls the parameterless method with this name after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Scene.Invokes.Schedule(this, methodName, delay);

    /// <summary>Cancels every pending invocation of the named method on this component.</summary>
    public void CancelInvoke(string methodName) => Scene.Invokes.Cancel(this, methodName);

    /// <summary>Cancels every pending invocation on this component.</summary>
    public void CancelInvoke() => Scene.Invokes.Cancel(this, null);

    public bool IsInvoking(string methodName) => Scene.Invokes.IsPending(this, methodName);

    internal Scene Scene => gameObject.scene;
}
