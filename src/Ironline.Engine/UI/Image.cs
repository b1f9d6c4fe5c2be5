namespace Ironline.Engine;

/// <summary>A sprite (or a plain rectangle without one) drawn over the element's rectangle, optionally filled partly.</summary>
public sealed class Image : Graphic
{
    [SerializeField] private float _fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle of the colour.</summary>
    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Radial360;

    /// <summary>Where the fill starts: 0 left or bottom, 1 right or top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;

    /// <summary>Radial fills sweep clockwise when true.</summary>
    public bool fillClockwise = true;

    /// <summary>Keeps the sprite's square proportions inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Part shown by a filled image, kept within 0..1 (NaN counts as 0).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public override Color finalColor => sprite is null ? base.finalColor : base.finalColor * sprite.tint;

    internal override void Describe(ref UiDrawItem item)
    {
        item.kind = UiDrawKind.Image;
        item.sprite = sprite;
        item.imageType = type;
        item.fillMethod = fillMethod;
        item.fillAmount = type == ImageType.Filled ? _fillAmount : 1f;
        item.fillOrigin = fillOrigin;
        item.fillClockwise = fillClockwise;
        item.preserveAspect = preserveAspect;
    }
}
