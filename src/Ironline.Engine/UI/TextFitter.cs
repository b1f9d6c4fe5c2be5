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
        foreach (var paragraph in text.Split('\n'))
        {
            if (wrap) Wrap(paragraph, boxWidth, size, measure, lines);
            else lines.Add(paragraph);
        }
        var widths = lines.ConvertAll(line => line.Length == 0 ? 0f : measure(line, size));
        return new TextFit(size, lines, widths);
    }

    /// <summary>Greedy word wrap; a word wider than the box stands on a line of its own.</summary>
    private static void Wrap(string paragraph, float boxWidth, float size, Func<string, float, float> measure, List<string> into)
    {
        var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            into.Add("");
            return;
        }
        string line = words[0];
        for (int i = 1; i < words.Length; i++)
        {
            string longer = line + " " + words[i];
            if (measure(longer, size) <= boxWidth)
            {
                line = longer;
                continue;
            }
            into.Add(line);
            line = words[i];
        }
        into.Add(line);
    }
}
