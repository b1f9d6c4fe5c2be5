namespace Ironline.Engine;

/// <summary>
/// Sets a label in its box: breaks it into lines at spaces when it wraps, and shrinks it, when asked, until it
/// fits both the box's width and height (never below a smallest size, never above its own size). Widths come
/// from the font through <c>measure</c>(text, size), so the host's real font decides.
/// </summary>
public static class TextFitter
{
    private const int MaxRounds = 12;

    public static TextFit Fit(string text, float boxWidth, float boxHeight, float size, float minSize, bool wrap, bool shrink,
        Func<string, float, float> measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        minSize = MathF.Min(minSize, size);
        var fit = Set(text, boxWidth, size, wrap, measure);
        if (!shrink) return fit;
        for (int round = 0; round < MaxRounds && !Fits(fit, boxWidth, boxHeight) && fit.size > minSize; round++)
        {
            // Width grows with the size; for wrapped text height does too, so scale by the worse of the two and retry.
            float byWidth = fit.width > 0f ? boxWidth / fit.width : 1f;
            float byHeight = fit.height > 0f ? boxHeight / fit.height : 1f;
            float ratio = Math.Clamp(MathF.Min(byWidth, byHeight), 0.5f, 0.97f);
            fit = Set(text, boxWidth, MathF.Max(minSize, fit.size * ratio), wrap, measure);
        }
        return fit;
    }

    /// <summary>True when the set text lies within the box (a hair of rounding allowed).</summary>
    public static bool Fits(TextFit fit, float boxWidth, float boxHeight) =>
        fit.width <= boxWidth + 0.5f && fit.height <= boxHeight + 0.5f;

    private static TextFit Set(string text, float boxWidth, float size, bool wrap, Func<string, float, float> measure)
    {
        var lines = new List<string>();
        float widest = 0f;
        foreach (var paragraph in text.Split('\n'))
        {
            if (!wrap)
            {
                lines.Add(paragraph);
                widest = MathF.Max(widest, measure(paragraph, size));
                continue;
            }
            widest = MathF.Max(widest, Wrap(paragraph, boxWidth, size, measure, lines));
        }
        return new TextFit(size, lines, widest);
    }

    /// <summary>Greedy word wrap; a word wider than the box stands on a line of its own. Returns the widest line.</summary>
    private static float Wrap(string paragraph, float boxWidth, float size, Func<string, float, float> measure, List<string> into)
    {
        var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            into.Add("");
            return 0f;
        }
        float widest = 0f;
        string line = words[0];
        for (int i = 1; i < words.Length; i++)
        {
            string longer = line + " " + words[i];
            if (measure(longer, size) <= boxWidth)
            {
                line = longer;
                continue;
            }
            widest = MathF.Max(widest, measure(line, size));
            into.Add(line);
            line = words[i];
        }
        widest = MathF.Max(widest, measure(line, size));
        into.Add(line);
        return widest;
    }
}
