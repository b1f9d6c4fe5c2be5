using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// One graphic to draw, laid out and ready: screen rectangle (pixels, origin bottom left), rotation,
/// final colour and the settings of its kind. Fields that do not apply to the kind keep their defaults.
/// </summary>
public struct UiDrawItem
{
    public Graphic graphic;

    public UiDrawKind kind;

    /// <summary>
    /// The element's rectangle in screen pixels (origin bottom left) as if unrotated: its size is the
    /// rectangle times the world scale, placed so that <see cref="pivot"/> is the element's position.
    /// </summary>
    public Rect rect;

    /// <summary>Screen point the rotation turns about (the element's world position).</summary>
    public Vector2 pivot;

    /// <summary>Rotation in degrees, counterclockwise on screen (y up); 0 for unrotated elements.</summary>
    public float rotation;

    /// <summary>Final colour: graphic colour × button tint × sprite tint.</summary>
    public Color color;

    /// <summary>Multiplies canvas units to pixels for this element (e.g. for font sizes and corner radii).</summary>
    public float scale;

    public Sprite? sprite;
    public ImageType imageType;
    public FillMethod fillMethod;
    public float fillAmount;
    public int fillOrigin;
    public bool fillClockwise;
    public bool preserveAspect;

    public string? text;

    /// <summary>Font size in canvas units; multiply by <see cref="scale"/> for pixels.</summary>
    public int fontSize;
    public TextAnchor alignment;
    public FontStyle fontStyle;
    public bool outline;
    public Color outlineColor;

    /// <summary>Text breaks into lines at spaces to stay inside the rectangle's width.</summary>
    public bool wrap;

    /// <summary>Text shrinks (down to <see cref="minFontSize"/>) until it fits the rectangle.</summary>
    public bool bestFit;

    /// <summary>Smallest font size in canvas units for <see cref="bestFit"/>.</summary>
    public int minFontSize;
}
