namespace Ironline.Engine;

/// <summary>A label drawn inside the element's rectangle.</summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>Glyph height in canvas units.</summary>
    public int fontSize = 32;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public FontStyle fontStyle = FontStyle.Normal;

    /// <summary>Draws a thin outline of <see cref="outlineColor"/> around the glyphs.</summary>
    public bool outline;

    public Color outlineColor = Color.black;

    /// <summary>Wrap breaks the text into lines at spaces to keep it inside the rectangle's width.</summary>
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Overflow;

    /// <summary>Shrinks the text below <see cref="fontSize"/> (down to <see cref="resizeTextMinSize"/>) until it fits the rectangle.</summary>
    public bool resizeTextForBestFit;

    /// <summary>Smallest glyph height, in canvas units, that best fit may shrink to.</summary>
    public int resizeTextMinSize = 10;

    internal override void Describe(ref UiDrawItem item)
    {
        item.kind = UiDrawKind.Text;
        item.text = text;
        item.fontSize = fontSize;
        item.alignment = alignment;
        item.fontStyle = fontStyle;
        item.outline = outline;
        item.outlineColor = outlineColor;
        item.wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        item.bestFit = resizeTextForBestFit;
        item.minFontSize = resizeTextMinSize;
    }
}
