namespace Ironline.Engine;

/// <summary>The pictures a <see cref="ProceduralTexture"/> can paint.</summary>
public enum TexturePattern
{
    /// <summary>colorA everywhere.</summary>
    Solid,

    /// <summary>A checkerboard of cells×cells squares.</summary>
    Checker,

    /// <summary>cells vertical stripes (alternating along u).</summary>
    Stripes,

    /// <summary>Value noise blending the two colours, cells lattice points across.</summary>
    Noise,

    /// <summary>colorA with thin colorB lines around cells×cells squares.</summary>
    Grid,

    /// <summary>Crawler-track treads: colorA with colorB bars across v, cells bars per tile.</summary>
    Tracks,

    /// <summary>colorA at the bottom (v = 0) to colorB at the top.</summary>
    Gradient,

    /// <summary>Blotches of colorB over colorA from thresholded noise.</summary>
    Camo,
}
