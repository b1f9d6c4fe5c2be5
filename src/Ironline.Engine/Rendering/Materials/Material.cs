using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// How a surface looks: colour, optional texture with offset and tiling, lighting and blending flags.
/// A material is shared: changing it changes every renderer that uses it (use <see cref="Renderer.material"/>
/// for a copy of one's own).
/// </summary>
public sealed class Material
{
    /// <summary>The slot name of the main texture, as accepted by <see cref="SetTextureOffset"/> and friends.</summary>
    public const string MainTexSlot = "_MainTex";

    private static int s_nextId;
    private List<(string Slot, Vector2 Offset, Vector2 Scale)>? _otherSlots;

    public Material(string name = "Material")
    {
        id = Interlocked.Increment(ref s_nextId);
        this.name = name;
    }

    public Material(string name, Color color, ProceduralTexture? mainTexture = null) : this(name)
    {
        this.color = color;
        this.mainTexture = mainTexture;
    }

    /// <summary>A copy of every setting of <paramref name="source"/> (the texture itself stays shared).</summary>
    public Material(Material source) : this(source.name)
    {
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        unlit = source.unlit;
        transparent = source.transparent;
        emission = source.emission;
        if (source._otherSlots is not null) _otherSlots = new(source._otherSlots);
    }

    /// <summary>Unique and stable for this instance.</summary>
    public int id { get; }

    public string name;

    /// <summary>Multiplies the texture and vertex colours; its alpha is used when <see cref="transparent"/>.</summary>
    public Color color = Color.white;

    public ProceduralTexture? mainTexture;

    /// <summary>Added to the texture coordinates after scaling (uv' = uv × scale + offset).</summary>
    public Vector2 mainTextureOffset;

    /// <summary>Tiling of the texture coordinates.</summary>
    public Vector2 mainTextureScale = Vector2.One;

    /// <summary>Drawn with its colour alone, without sun, ambient or fog shading.</summary>
    public bool unlit;

    /// <summary>Alpha-blended and drawn after the opaque objects.</summary>
    public bool transparent;

    /// <summary>Light the surface gives off, added after lighting (black = none).</summary>
    public Color emission = Color.black;

    public void SetTextureOffset(string slot, Vector2 offset)
    {
        if (slot == MainTexSlot) mainTextureOffset = offset;
        else SetOther(slot, offset, GetTextureScale(slot));
    }

    public Vector2 GetTextureOffset(string slot) => slot == MainTexSlot ? mainTextureOffset : FindOther(slot)?.Offset ?? Vector2.Zero;

    public void SetTextureScale(string slot, Vector2 scale)
    {
        if (slot == MainTexSlot) mainTextureScale = scale;
        else SetOther(slot, GetTextureOffset(slot), scale);
    }

    public Vector2 GetTextureScale(string slot) => slot == MainTexSlot ? mainTextureScale : FindOther(slot)?.Scale ?? Vector2.One;

    private (string Slot, Vector2 Offset, Vector2 Scale)? FindOther(string slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (_otherSlots is null) return null;
        foreach (var s in _otherSlots)
            if (s.Slot == slot) return s;
        return null;
    }

    private void SetOther(string slot, Vector2 offset, Vector2 scale)
    {
        _otherSlots ??= new();
        for (int i = 0; i < _otherSlots.Count; i++)
            if (_otherSlots[i].Slot == slot)
            {
                _otherSlots[i] = (slot, offset, scale);
                return;
            }
        _otherSlots.Add((slot, offset, scale));
    }

    public override string ToString() => $"{name} (#{id})";
}
