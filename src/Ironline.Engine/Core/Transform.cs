using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are cached and
/// recomputed lazily after a change anywhere up the chain.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    // The children in order, in a stretch of a plain array: most objects have none and hold no array until their
    // first child comes; the objects of one copy of a template keep their children in one array, each
    // in a stretch with room for exactly its own, and one that takes in more moves them to an array of its own.
    private Transform[]? _kids;
    private int _kidStart;
    private int _kidCount;
    private int _kidRoom;

    /// <summary>The children in order, as they stand (a later change of children is not seen through it).</summary>
    internal ReadOnlySpan<Transform> children => new(_kids, _kidStart, _kidCount);

    /// <summary>A copy's room for its children: a stretch of <paramref name="shared"/> no other transform uses.</summary>
    internal void TakeChildRoom(Transform[] shared, int start, int room)
    {
        if (_kidCount > 0 || room <= _kidRoom) return;
        _kids = shared;
        _kidStart = start;
        _kidRoom = room;
    }

    private void MakeChildRoom(int count)
    {
        if (count <= _kidRoom) return;
        int room = Math.Max(count, _kidRoom * 2);
        var own = new Transform[room];
        if (_kidCount > 0)
        {
            Array.Copy(_kids!, _kidStart, own, 0, _kidCount);
            // The stretch left behind is cleared, so a shared array holds none of these children any more.
            Array.Clear(_kids!, _kidStart, _kidCount);
        }
        _kids = own;
        _kidStart = 0;
        _kidRoom = room;
    }

    private void AddChild(Transform child)
    {
        MakeChildRoom(_kidCount + 1);
        _kids!.AsSpan(_kidStart, _kidRoom)[_kidCount++] = child;
        gameObject.childrenChanged++;
    }

    private void InsertChild(int index, Transform child)
    {
        MakeChildRoom(_kidCount + 1);
        var kids = _kids!.AsSpan(_kidStart, _kidCount + 1);
        kids[index.._kidCount].CopyTo(kids[(index + 1)..]);
        kids[index] = child;
        _kidCount++;
        gameObject.childrenChanged++;
    }

    private int IndexOfChild(Transform child)
    {
        var kids = children;
        for (int i = 0; i < kids.Length; i++)
            if (ReferenceEquals(kids[i], child)) return i;
        return -1;
    }

    /// <summary>Takes a child out of the children, keeping the others in order.</summary>
    internal void RemoveChild(Transform child)
    {
        int at = IndexOfChild(child);
        if (at < 0) return;
        var kids = _kids!.AsSpan(_kidStart, _kidCount);
        kids[(at + 1)..].CopyTo(kids[at..]);
        kids[^1] = null!;
        _kidCount--;
        gameObject.childrenChanged++;
    }
    internal int rootSlot = -1;

    /// <summary>Live colliders of this object, told when the transform moves so that physics refreshes only those.</summary>
    internal List<Collider>? colliders;

    private bool _dirty = true;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    private int _version;

    /// <summary>
    /// Set when <see cref="version"/> is read, on this transform and up the chain, and cleared when a change
    /// reaches it: a dirty transform whose version nobody read since its last change can take further changes
    /// of its ancestors without being visited again.
    /// </summary>
    private bool _versionRead;

    /// <summary>Differs from every value read before once this transform or an ancestor changed; lets systems notice movement.</summary>
    public int version
    {
        get
        {
            for (var t = this; t is not null && !t._versionRead; t = t._parent) t._versionRead = true;
            return _version;
        }
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int childCount => _kidCount;

    /// <summary>Makes room for <paramref name="count"/> children, so that taking in that many allocates nothing.</summary>
    public void EnsureChildCapacity(int count) => MakeChildRoom(count);

    public Transform GetChild(int index)
        => (uint)index < (uint)_kidCount ? _kids![_kidStart + index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"'{name}' has {_kidCount} children.");

    public int GetSiblingIndex() => _parent is null ? 0 : _parent.IndexOfChild(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent.RemoveChild(this);
        _parent.InsertChild(Math.Clamp(index, 0, _parent._kidCount), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The top-most ancestor (this transform when it has no parent).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return _position; }
        set
        {
            if (_parent is null) _localPosition = value;
            else _localPosition = _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _rotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            _localRotation = _parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the chain (rotation's skew ignored).</summary>
    public Vector3 lossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vec.Forward, rotation);
        set => rotation = Rotation.LookRotation(value, Vec.Up, rotation);
    }

    public Vector3 right => Vector3.Transform(Vec.Right, rotation);

    public Vector3 up => Vector3.Transform(Vec.Up, rotation);

    /// <summary>Both world values at once: the same pose as setting the position then the rotation, with one change passed down.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        var q = Quaternion.Normalize(worldRotation);
        if (_parent is null)
        {
            _localPosition = worldPosition;
            _localRotation = q;
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(worldPosition);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * q);
        }
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 local, Quaternion localRot)
    {
        _localPosition = local;
        _localRotation = Quaternion.Normalize(localRot);
        MarkDirty();
    }

    /// <summary>Moves by a vector, in world axes or in the transform's own axes.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        position += relativeTo == Space.World ? translation : Vector3.Transform(translation, rotation);
    }

    /// <summary>Turns by Euler angles, in the transform's own axes or in world axes.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Rotation.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Turns the forward axis towards a world point.</summary>
    public void LookAt(Vector3 worldPoint) => rotation = Rotation.LookRotation(worldPoint - position, Vec.Up, rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _position + Vector3.Transform(local * _lossyScale, _rotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var local = Vector3.Transform(world - _position, Quaternion.Inverse(_rotation));
        return new Vector3(SafeDivide(local.X, _lossyScale.X), SafeDivide(local.Y, _lossyScale.Y), SafeDivide(local.Z, _lossyScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>
    /// Re-parents the transform. With <paramref name="worldPositionStays"/> the world pose is kept,
    /// otherwise the local pose is kept. A null parent moves the object to the scene root.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var t = newParent; t is not null; t = t._parent)
            if (t == this) throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant '{newParent!.name}'.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        var go = gameObject;
        if (_parent is null) go.scene.RemoveRoot(go);
        else _parent.RemoveChild(this);
        _parent = newParent;
        if (newParent is null) go.scene.AddRoot(go);
        else
        {
            newParent.AddChild(this);
            var parentScene = newParent.gameObject.scene;
            if (parentScene != go.scene) Lifecycle.MoveToScene(go, parentScene);
        }
        MarkDirty();
        HierarchyChanged();

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            if (newParent is null) localScale = worldScale;
            else
            {
                var ps = newParent.lossyScale;
                localScale = new Vector3(SafeDivide(worldScale.X, ps.X), SafeDivide(worldScale.Y, ps.Y), SafeDivide(worldScale.Z, ps.Z));
            }
        }

        bool parentActive = newParent is null || newParent.gameObject.activeInHierarchyFlag;
        bool now = go.activeSelf && parentActive;
        if (now != go.activeInHierarchyFlag) Lifecycle.SetHierarchyActive(go, now);
    }

    /// <summary>Finds a direct child by name.</summary>
    public Transform? Find(string childName)
    {
        foreach (var c in children)
            if (c.name == childName) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    internal void AttachToParentUnchecked(Transform newParent)
    {
        _parent = newParent;
        newParent.AddChild(this);
        MarkDirty();
        HierarchyChanged();
    }

    /// <summary>
    /// Tells the live colliders at and below this transform that the body they move with may have changed:
    /// a moving body is the nearest one up the chain, which a new parent or a body joining or leaving changes.
    /// </summary>
    internal void HierarchyChanged()
    {
        if (colliders is not null)
            for (int i = 0; i < colliders.Count; i++) colliders[i].BodyMayHaveChanged();
        foreach (var child in children) child.HierarchyChanged();
    }

    internal void CopyLocalPose(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    internal void InitRootPose(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        _localPosition = pos;
        _localRotation = rot;
        _localScale = scale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        _version++;
        _versionRead = false;
        if (colliders is not null)
            for (int i = 0; i < colliders.Count; i++) colliders[i].Moved();
        _dirty = true;
        // Nothing a move calls can change the children, so they are read as they stand.
        var kids = children;
        for (int i = 0; i < kids.Length; i++)
        {
            // A child still dirty from an earlier change, whose version nobody has read since, has already
            // passed that change to its whole subtree (colliders included); nothing below it can tell a second.
            var child = kids[i];
            if (child._dirty && !child._versionRead) continue;
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (_parent is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            _rotation = Quaternion.Normalize(_parent._rotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
            _position = _parent._position + Vector3.Transform(_localPosition * _parent._lossyScale, _parent._rotation);
        }
        _dirty = false;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
