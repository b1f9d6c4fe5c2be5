/*
 * Fills a pixel array by blending a texture's two colours with a weight per pixel. Paint asks
 * Weight for that number at each pixel centre; the noise patterns go on through ValueNoise, which
 * interpolates hashed Lattice values. Nothing is kept between calls, so equal fields give equal
 * pixels.
 */
namespace Ironline.Engine;

/// <summary>Paints the patterns of <see cref="ProceduralTexture"/>; every pattern tiles seamlessly.</summary>
internal static class TexturePainter
{
    public static void Paint(ProceduralTexture texture, Color[] pixels, int n)
    {
        // At least one cell, since Lattice takes remainders by this count and zero would throw.
        int cells = Math.Max(1, texture.cells);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Sample at pixel centres so the picture is symmetric and tiles without a seam.
                float u = (x + 0.5f) / n, v = (y + 0.5f) / n;
                float t = Weight(texture.pattern, u, v, cells, texture.seed);
                pixels[y * n + x] = Color.LerpUnclamped(texture.colorA, texture.colorB, t);
            }
    }

    /// <summary>How much of colorB a point shows, 0..1.</summary>
    private static float Weight(TexturePattern pattern, float u, float v, int cells, int seed) => pattern switch
    {
        TexturePattern.Solid => 0f,
        TexturePattern.Checker => ((int)(u * cells) + (int)(v * cells)) % 2,
        TexturePattern.Stripes => (int)(u * cells * 2f) % 2,
        TexturePattern.Noise => ValueNoise(u * cells, v * cells, cells, seed),
        TexturePattern.Grid => IsLine(u * cells) || IsLine(v * cells) ? 1f : 0f,
        TexturePattern.Tracks => Frac(v * cells) < 0.45f ? 1f : 0f,
        TexturePattern.Gradient => v,
        TexturePattern.Camo => Camo(u, v, cells, seed),
        _ => 0f,
    };

    private static float Frac(float x) => x - MathF.Floor(x);

    private static bool IsLine(float x)
    {
        // Lines straddle cell borders: with 64 pixels and 4 cells, a cell is 16 pixels wide and
        // only its first (0.031) and last (0.969) count.
        float f = Frac(x);
        return f < 0.06f || f > 0.94f;
    }

    private static float Camo(float u, float v, int cells, int seed)
    {
        float coarse = ValueNoise(u * cells, v * cells, cells, seed);
        // Doubling coordinates and period together keeps the finer layer wrapping at the same
        // edge; the shifted seed gives it different lattice values.
        float fine = ValueNoise(u * cells * 2f, v * cells * 2f, cells * 2, seed + 7919);
        return coarse * 0.7f + fine * 0.3f > 0.5f ? 1f : 0f;
    }

    /// <summary>Smooth value noise on a lattice that wraps every <paramref name="period"/> points.</summary>
    private static float ValueNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Easing flattens the slope at lattice points, so neighbouring squares join without a
        // crease: 0.25 becomes 0.156.
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Lattice(x0, y0, period, seed), b = Lattice(x0 + 1, y0, period, seed);
        float c = Lattice(x0, y0 + 1, period, seed), d = Lattice(x0 + 1, y0 + 1, period, seed);
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(a, b, fx), Mathf.LerpUnclamped(c, d, fx), fy);
    }

    private static float Lattice(int x, int y, int period, int seed)
    {
        // A C# remainder keeps the sign, hence the second one: with period 4, -1 becomes 3 and 4
        // becomes 0, joining the far edge to the near one.
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
