using System.Numerics;
using System.Runtime.InteropServices;

namespace Ironline.Engine;

/// <summary>
/// Base of everything drawn from an object's transform: material slots, shadow flags and sort order.
/// A renderer is in its scene's <see cref="RenderRegistry"/> exactly while it is enabled and its object
/// active.
/// </summary>
public abstract class Renderer : Behaviour, IRegistrySlot
{
    // The material slots: most renderers have one, held by itself, so that neither a renderer nor each copy of it
    // holds an array for it; two or more are held in an array of the renderer's own.
    [SerializeField] private Material? _single;
    [SerializeField] private Material[]? _slots;

    private RenderRegistry? _registry;
    private int _registrySlot = -1;
    private bool _instanced;

    /// <summary>Whether the object casts shadows where the renderer supports them.</summary>
    public bool castShadows = true;

    /// <summary>When set, a soft dark disc of <see cref="blobShadowRadius"/> is drawn on the ground under the object.</summary>
    public bool blobShadow;

    public float blobShadowRadius = 0.5f;

    /// <summary>Draw order among transparent renderers (higher later, on top).</summary>
    public int sortingOrder;

    int IRegistrySlot.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    /// <summary>The material of slot 0, or null when there is none. Setting it replaces slot 0 and keeps the other slots.</summary>
    public Material? sharedMaterial
    {
        get => _slots is not null ? _slots[0] : _single;
        set
        {
            _instanced = false;
            if (value is null)
            {
                if (_slots is not null)
                    throw new ArgumentNullException(nameof(value), "Slot 0 cannot be emptied while other material slots are set; assign sharedMaterials instead.");
                _single = null;
                return;
            }
            if (_slots is not null) _slots[0] = value;
            else _single = value;
        }
    }

    /// <summary>Every material slot. The getter returns a copy; the setter replaces all slots with the array's.</summary>
    public Material[] sharedMaterials
    {
        get => SharedMaterialsSpan.ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var m in value)
                if (m is null) throw new ArgumentException("Material slots cannot be null.", nameof(value));
            _single = value.Length == 1 ? value[0] : null;
            _slots = value.Length > 1 ? (Material[])value.Clone() : null;
            _instanced = false;
        }
    }

    /// <summary>Number of material slots.</summary>
    public int materialCount => _slots?.Length ?? (_single is null ? 0 : 1);

    /// <summary>Every slot, read without copying the array (for the renderer's hot path).</summary>
    public ReadOnlySpan<Material> SharedMaterialsSpan
        => _slots ?? (_single is null ? ReadOnlySpan<Material>.Empty : MemoryMarshal.CreateReadOnlySpan(ref _single!, 1));

    /// <summary>
    /// This renderer's own copy of slot 0: made from the shared material on first access, so changing it
    /// changes only this renderer. Setting it assigns slot 0 as the renderer's own.
    /// </summary>
    public Material material
    {
        get
        {
            if (!_instanced || materialCount == 0)
            {
                var source = sharedMaterial;
                var copy = source is null ? new Material("Default (Instance)") : new Material(source) { name = source.name + " (Instance)" };
                sharedMaterial = copy;
                _instanced = true;
            }
            return sharedMaterial!;
        }
        set
        {
            sharedMaterial = value;
            _instanced = true;
        }
    }

    /// <summary>The object's world matrix (scale, then rotation, then translation; row-vector convention).</summary>
    public Matrix4x4 localToWorldMatrix => WorldMatrix(transform);

    /// <summary>Approximate world-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>True while the renderer is in its scene's registry.</summary>
    public bool isRegistered => _registrySlot >= 0;

    protected sealed override void OnEnable()
    {
        _registry = gameObject.scene.GetSystem<RenderRegistry>();
        _registry.Add(this);
    }

    protected sealed override void OnDisable()
    {
        _registry?.Remove(this);
        _registry = null;
    }

    internal static Matrix4x4 WorldMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.lossyScale) * Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
}
