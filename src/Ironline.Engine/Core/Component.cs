namespace Ironline.Engine;

/// <summary>
/// A piece of a scene object. The lifecycle of every <see cref="Behaviour"/> is defined here, once:
/// <list type="number">
/// <item><c>Awake</c> runs once, the first time the object is active in the hierarchy (even if the
/// component is disabled). On a scene load every component is injected (its <c>Construct</c> methods)
/// before any <c>Awake</c>; on instantiation through a container, likewise for the copy.</item>
/// <item><c>OnEnable</c> runs right after <c>Awake</c> in the same activation, and again whenever the
/// component becomes both enabled and active in the hierarchy. Activation walks the subtree parent first,
/// depth first, and each object's components in order; every step runs inside the call that activated it.</item>
/// <item><c>Start</c> runs once per lifetime, at the start of the first frame after the component became
/// live, before its first <c>Update</c>. A component that disabled itself before then waits.</item>
/// <item><c>Update</c> and <c>LateUpdate</c> run every frame while the component is enabled, its object
/// active and its <c>Start</c> done, also at time scale 0. Components that became live during a frame
/// join from the next frame.</item>
/// <item><c>OnDisable</c> runs when the component stops being live: it is disabled, its object leaves the
/// active hierarchy, or it is destroyed. <c>OnDestroy</c> follows on destruction, if <c>Awake</c> ran.</item>
/// <item>Routines belong to the component and stop when its object is deactivated or destroyed, not when the
/// component is disabled. Delayed invocations run whatever the enabled or active state, until destroyed.</item>
/// </list>
/// Frame order: input, time, pending <c>Start</c>s, physics (trigger events), <c>Update</c>, routines and
/// delayed invocations, tweens, navigation and animation, <c>LateUpdate</c>, particles, render, deferred
/// destroys, scene load. Each phase is safe against objects created, activated or destroyed during it.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>The scene object this component is attached to.</summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The transform of the scene object.</summary>
    public Transform transform => gameObject.transform;

    public override string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public bool CompareTag(string tag) => gameObject.tag == tag;
}
