using System.Runtime.CompilerServices;

namespace Ironline.Engine;

/// <summary>A named node of the scene tree carrying a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    private bool _activeSelf = true;
    internal bool activeInHierarchyFlag;

    // The parts, transform first, in a stretch of a plain array rather than a list of the object's own: the objects
    // of one copy of a template share one array, each with room for exactly its parts, so a copy makes one array
    // for all its objects' parts. An object that takes in more than its room moves its parts to an array of its own.
    private Component[] _parts;
    private int _partStart;
    private int _partCount;
    private int _partRoom;

    /// <summary>How many parts (components, the transform first) the object holds.</summary>
    internal int partCount => _partCount;

    /// <summary>The part at <paramref name="index"/>, below <see cref="partCount"/>.</summary>
    internal Component PartAt(int index) => _parts[_partStart + index];

    /// <summary>The parts as they stand (a later change of parts is not seen through it).</summary>
    internal ReadOnlySpan<Component> parts => new(_parts, _partStart, _partCount);

    /// <summary>Behaviours of this object that override OnTriggerEnter; -1 until counted after a change of components.</summary>
    internal int triggerListeners = -1;

    private int _layer;

    /// <summary>Bumped whenever a component is added or removed, so that lookups cached per object know to look again.</summary>
    internal int componentsChanged;

    /// <summary>Bumped whenever a child is added, taken out or moved among its siblings.</summary>
    internal int childrenChanged;

    /// <summary>Physics layer of the object (0..31).</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            TellColliders();
        }
    }

    public string tag = "Untagged";

    /// <summary>Creates an empty object at the root of the scene being built or played.</summary>
    public GameObject(string name = "GameObject") : this(name, GameRuntime.Current.CreationScene, (Type[]?)null)
    {
    }

    /// <summary>Creates an object whose transform is of the given kind (for example a rect transform).</summary>
    public GameObject(string name, params Type[] components) : this(name, GameRuntime.Current.CreationScene, components)
    {
    }

    internal GameObject(string name, Scene scene, Type[]? componentTypes)
        : this(name, scene, TransformTypeOf(componentTypes), null, true)
    {
        if (componentTypes is not null)
            foreach (var t in componentTypes)
                if (!typeof(Transform).IsAssignableFrom(t)) AddComponent(t);
    }

    /// <summary>Creates an object directly under a parent (or at the root), with its own flag as given.</summary>
    internal GameObject(string name, Scene scene, Type transformType, Transform? parent, bool activeSelf, int componentCapacity = 4)
        : this(name, scene, (Transform)ComponentFactory.Make(transformType), parent, activeSelf, componentCapacity)
    {
    }

    /// <summary>As above with a fresh transform already made, and room for <paramref name="componentCapacity"/> components.</summary>
    internal GameObject(string name, Scene scene, Transform transform, Transform? parent, bool activeSelf, int componentCapacity)
        : this(name, scene, transform, parent, activeSelf, new Component[Math.Max(1, componentCapacity)], 0, Math.Max(1, componentCapacity))
    {
    }

    /// <summary>
    /// As above, its parts kept in <paramref name="parts"/> from <paramref name="partStart"/> on, with room for
    /// <paramref name="partRoom"/> (at least one, the transform), a stretch no other object uses.
    /// </summary>
    internal GameObject(string name, Scene scene, Transform transform, Transform? parent, bool activeSelf, Component[] parts, int partStart, int partRoom)
    {
        _name = name;
        _parts = parts;
        _partStart = partStart;
        _partRoom = partRoom;
        this.scene = scene;
        _activeSelf = activeSelf;
        this.transform = transform;
        transform.Attach(this);
        // Through a span: the array's type is known, so the store needs no check of what the array may hold.
        parts.AsSpan(partStart, partRoom)[0] = transform;
        _partCount = 1;
        if (parent is null)
        {
            activeInHierarchyFlag = activeSelf;
            scene.AddRoot(this);
        }
        else
        {
            activeInHierarchyFlag = activeSelf && parent.gameObject.activeInHierarchyFlag;
            transform.AttachToParentUnchecked(parent);
        }
    }

    private static Type TransformTypeOf(Type[]? componentTypes)
    {
        Type transformType = typeof(Transform);
        if (componentTypes is not null)
            foreach (var t in componentTypes)
                if (typeof(Transform).IsAssignableFrom(t)) transformType = t;
        return transformType;
    }

    /// <summary>Adds a component without running any lifecycle step (the object is not live yet).</summary>
    internal Component AddComponentSilently(Type type) => AddComponentSilently(ComponentFactory.Make(type));

    /// <summary>
    /// Adds a copy's fresh parts, made from <paramref name="plans"/>[<paramref name="from"/>..] into
    /// <paramref name="copies"/> at the same places, without running any lifecycle step: what
    /// <see cref="AddComponentSilently(Component)"/> does part by part, with the bookkeeping done once.
    /// </summary>
    internal void AddCopiedComponents(CopyPlan?[] plans, CopyMap.Slot[] copies, int from, int count)
    {
        if (count == 0) return;
        // All made before any is listed, so no constructor that looks round the scene meets a half-filled list.
        for (int i = from; i < from + count; i++) copies[i].Copy = plans[i]!.MakeComponent();
        int at = _partCount;
        MakeRoomForParts(at + count);
        // A span over the array stores without asking what the array may hold.
        var parts = _parts.AsSpan(_partStart, _partRoom);
        var behaviours = scene.Behaviours;
        for (int i = 0; i < count; i++)
        {
            var c = Unsafe.As<Component>(copies[from + i].Copy!);
            c.Attach(this);
            parts[at + i] = c;
            if (plans[from + i]!.IsBehaviour) behaviours.MakeRoom(Unsafe.As<Behaviour>(c));
        }
        _partCount = at + count;
        ListenersChanged();
        componentsChanged += count;
    }

    /// <summary>Adds a fresh component, made by the caller, without running any lifecycle step.</summary>
    internal Component AddComponentSilently(Component c)
    {
        c.Attach(this);
        AddPart(c);
        if (c is Behaviour b) scene.Behaviours.MakeRoom(b);
        ListenersChanged();
        componentsChanged++;
        return c;
    }

    public override string name
    {
        get => _name;
        set => _name = value;
    }

    public Transform transform { get; }

    /// <summary>The scene the object belongs to.</summary>
    public Scene scene { get; internal set; }

    /// <summary>The object's own activation flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool activeInHierarchy => activeInHierarchyFlag && !destroyed;

    /// <summary>Turns the object on or off; the lifecycle steps of the whole subtree run before this returns.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        var parent = transform.parent;
        bool now = value && (parent is null || parent.gameObject.activeInHierarchyFlag);
        if (now != activeInHierarchyFlag) Lifecycle.SetHierarchyActive(this, now);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("A scene object has exactly one transform.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        c.Attach(this);
        AddPart(c);
        ListenersChanged();
        componentsChanged++;
        if (c is Behaviour b)
        {
            scene.Behaviours.MakeRoom(b);
            Lifecycle.OnComponentAdded(b);
        }
        return c;
    }

    private void AddPart(Component c)
    {
        MakeRoomForParts(_partCount + 1);
        _parts.AsSpan(_partStart, _partRoom)[_partCount++] = c;
    }

    private void MakeRoomForParts(int count)
    {
        if (count <= _partRoom) return;
        int room = Math.Max(count, _partRoom * 2);
        var own = new Component[room];
        Array.Copy(_parts, _partStart, own, 0, _partCount);
        // The stretch left behind is cleared, so the shared array holds nothing of this object's any more.
        Array.Clear(_parts, _partStart, _partCount);
        _parts = own;
        _partStart = 0;
        _partRoom = room;
    }

    /// <summary>
    /// Once the object is destroyed (its parts all marked so, and so skipped by every lookup): lets go of them, so
    /// that an array shared with the rest of its copy, still alive, keeps none of them alive.
    /// </summary>
    internal void LetGoOfParts()
    {
        Array.Clear(_parts, _partStart, _partCount);
        _partCount = 0;
    }

    /// <summary>Takes a part out of the object's parts, keeping the others in order; false when it was not among them.</summary>
    internal bool RemovePart(Component c)
    {
        var parts = _parts.AsSpan(_partStart, _partCount);
        int at = 0;
        while (at < parts.Length && !ReferenceEquals(parts[at], c)) at++;
        if (at == parts.Length) return false;
        parts[(at + 1)..].CopyTo(parts[at..]);
        parts[^1] = null!;
        _partCount--;
        return true;
    }

    /// <summary>After a change of components: trigger listeners are counted again when next asked for.</summary>
    internal void ListenersChanged()
    {
        triggerListeners = -1;
        TellColliders();
    }

    // The broadphase files each collider by its object's layer and by whether the object listens for trigger enters.
    private void TellColliders()
    {
        var own = transform.colliders;
        if (own is not null)
            for (int i = 0; i < own.Count; i++) own[i].FilingChanged();
    }

    /// <summary>True when a behaviour of this object could hear a trigger enter (whether or not it is enabled now).</summary>
    internal bool HearsTriggers()
    {
        if (triggerListeners < 0)
        {
            int n = 0;
            foreach (var c in parts)
                if (c is Behaviour b && BehaviourTypeInfo.Get(b.GetType()).HasTriggerEnter) n++;
            triggerListeners = n;
        }
        return triggerListeners > 0;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in parts)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in parts)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in parts)
            if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.children;
        for (int i = 0; i < children.Length; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into a list the caller reuses (cleared first).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in parts)
            if (c is T t && !c.destroyed) into.Add(t);
        var children = transform.children;
        for (int i = 0; i < children.Length; i++)
            children[i].gameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>First component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Finds a component by type among all live objects of the active scene.</summary>
    public static GameObject? Find(string name) => GameRuntime.Current.ActiveScene.FindByName(name);

    public override string ToString() => _name;
}
