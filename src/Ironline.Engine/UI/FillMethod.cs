namespace Ironline.Engine;

/// <summary>The direction in which a filled image grows.</summary>
public enum FillMethod
{
    /// <summary>Grows from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,

    /// <summary>Grows from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,

    /// <summary>A pie sweep around the centre starting at bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}
