namespace Ironline.Engine;

/// <summary>How a label is set in its box: the glyph height in pixels and the lines, top to bottom.</summary>
public sealed class TextFit
{
    /// <summary>Line pitch as a share of the glyph height.</summary>
    public const float LineHeight = 1.1f;

    public TextFit(float size, IReadOnlyList<string> lines, IReadOnlyList<float> lineWidths)
    {
        this.size = size;
        this.lines = lines;
        this.lineWidths = lineWidths;
        float widest = 0f;
        foreach (var w in lineWidths) widest = MathF.Max(widest, w);
        width = widest;
    }

    public float size { get; }

    public IReadOnlyList<string> lines { get; }

    /// <summary>Width of each line at <see cref="size"/>, for aligning them.</summary>
    public IReadOnlyList<float> lineWidths { get; }

    /// <summary>Width of the widest line at <see cref="size"/>.</summary>
    public float width { get; }

    public float height => lines.Count == 0 ? 0f : size * (1f + (lines.Count - 1) * LineHeight);
}
