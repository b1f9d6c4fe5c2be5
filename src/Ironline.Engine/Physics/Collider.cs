using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Base of the colliders. A live collider (enabled, on an active object) takes part in the physics world
/// of its scene: it blocks bodies (unless it is a trigger), raises trigger enters and is found by the
/// queries of <see cref="Physics"/>. Dimensions are scaled by the transform's world scale. A collider
/// belongs to the nearest enabled <see cref="Rigidbody"/> on its object or an ancestor, if any; without
/// one it is static (it may still be moved by writing its transform).
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField] private bool _isTrigger;

    /// <summary>A trigger reports overlaps and never blocks. May be changed at run time; the change counts from the next step.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Edited();
        }
    }

    /// <summary>Surface response; null uses the world's default material.</summary>
    public PhysicsMaterial? sharedMaterial;

    internal PhysicsWorld? world;
    internal int id = -1;
    internal int slot = -1;
    internal WorldShape shape;
    internal WorldShape stepShape;
    internal int shapeVersion;
    internal bool fresh;
    internal bool stepTrigger;
    internal Rigidbody? body;
    internal Rigidbody? stepBody;
    // Set when the body this collider belongs to may have changed (a body joined or left above it, or it
    // moved to another parent): only then is the body looked for again.
    internal bool bodyStale = true;
    internal int cellX0, cellY0, cellZ0, cellX1, cellY1, cellZ1;
    internal bool inGrid;
    internal int firstEntry = -1;
    internal int record = -1;
    internal bool oversized;
    internal uint gridKind;
    internal uint gridLayer;
    internal int stamp;
    internal List<Collider>? partners;
    internal bool queuedMove;
    internal bool queuedEdit;
    internal bool shapeChanged;
    internal int silentStep;

    /// <summary>
    /// Makes the lists a collider's first wake would make (its trigger partners and its object's list of colliders),
    /// for a copy made ahead to wait switched off, so that waking it in battle allocates nothing.
    /// </summary>
    public void Prepare()
    {
        partners ??= new List<Collider>(TriggerTracker.RoomForPartners);
        transform.colliders ??= new List<Collider>(CollidersOnObject());
    }

    /// <summary><see cref="Prepare"/> for every collider at and below <paramref name="root"/>, inactive ones too.</summary>
    public static void PrepareAll(GameObject root)
    {
        var found = t_found ??= new List<Collider>();
        root.GetComponentsInChildren(found, includeInactive: true);
        foreach (var collider in found) collider.Prepare();
        found.Clear();
    }

    // Read into again at each call, so that preparing a copy leaves no list behind; one per thread, as games in
    // tests run side by side.
    [ThreadStatic] private static List<Collider>? t_found;

    private int CollidersOnObject()
    {
        int n = 0;
        foreach (var part in gameObject.parts)
            if (part is Collider) n++;
        return n;
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (world is null) return FindBody();
            world.RefreshBody(this);
            return body;
        }
    }

    /// <summary>The world-space box around the collider as it stands now.</summary>
    public Bounds bounds
    {
        get
        {
            var s = ComputeShape();
            return Bounds.FromMinMax(s.Min, s.Max);
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var s = ComputeShape();
        var core = ShapeMath.ClosestOnCore(s, position);
        var offset = position - core;
        float d = offset.Length();
        return d <= s.Radius ? position : core + offset / d * s.Radius;
    }

    /// <summary>The world shape from the transform and the collider's own dimensions.</summary>
    internal abstract WorldShape ComputeShape();

    internal Rigidbody? FindBody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.world is not null) return rb;
        }
        return null;
    }

    /// <summary>Puts the collider on its world's list of moved colliders, once until the world reads it.</summary>
    internal void Moved()
    {
        if (queuedMove || world is null) return;
        queuedMove = true;
        world.moved.Add(this);
    }

    /// <summary>
    /// Puts the collider on its world's list of colliders whose own settings (trigger flag, dimensions) or
    /// body changed, once until the next step reads them: the step looks only at those, not at every collider.
    /// </summary>
    internal void Edited()
    {
        if (queuedEdit || world is null) return;
        queuedEdit = true;
        world.edited.Add(this);
    }

    /// <summary>A body joined or left at or above the collider's object, or the object changed parents.</summary>
    internal void BodyMayHaveChanged()
    {
        bodyStale = true;
        Edited();
    }

    /// <summary>Sets a dimension and tells the world if it changed.</summary>
    private protected void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Edited();
    }

    /// <summary>Tells the broadphase that the object's layer or its trigger listeners changed.</summary>
    internal void FilingChanged() => world?.grid.Retag(this);

    /// <summary>Whether the collider's own dimensions differ from those its shape was last computed from.</summary>
    internal abstract bool DimensionsChanged();

    /// <summary>Notes the dimensions the shape is being computed from, for <see cref="DimensionsChanged"/>.</summary>
    internal abstract void RememberDimensions();

    /// <summary>True while the collider takes part: registered, and neither it nor its object is going away.</summary>
    internal bool Participates => world is not null && !IsGone && !gameObject.IsGone;

    protected sealed override void OnEnable() => gameObject.scene.GetSystem<PhysicsWorld>().Register(this);

    protected sealed override void OnDisable() => world?.Unregister(this);

    /// <summary>The largest absolute component of the world scale (what a radius grows by).</summary>
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
