namespace Ironline.Engine;

/// <summary>
/// A square picture painted from a pattern, two colours and a seed, shared like a texture asset. The
/// renderer uploads <see cref="GeneratePixels"/> once per <see cref="id"/> and <see cref="version"/>.
/// </summary>
public sealed class ProceduralTexture
{
    private static int s_nextId;

    public ProceduralTexture()
    {
        id = Interlocked.Increment(ref s_nextId);
    }

    public ProceduralTexture(TexturePattern pattern, Color colorA, Color colorB, int cells = 4, int size = 64, int seed = 1) : this()
    {
        this.pattern = pattern;
        this.colorA = colorA;
        this.colorB = colorB;
        this.cells = cells;
        this.size = size;
        this.seed = seed;
    }

    /// <summary>Unique and stable for this instance.</summary>
    public int id { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/> after editing the fields.</summary>
    public int version { get; private set; }

    public string name = "Texture";

    public TexturePattern pattern = TexturePattern.Solid;

    public Color colorA = Color.white;

    public Color colorB = Color.black;

    /// <summary>How many times the pattern repeats across the picture.</summary>
    public int cells = 4;

    /// <summary>Width and height in pixels.</summary>
    public int size = 64;

    /// <summary>Seed of the noise-based patterns.</summary>
    public int seed = 1;

    public void MarkChanged() => version++;

    /// <summary>size×size pixels, row by row, row 0 at the bottom (v = 0). Same fields, same pixels.</summary>
    public Color[] GeneratePixels()
    {
        int n = Math.Max(1, size);
        var pixels = new Color[n * n];
        TexturePainter.Paint(this, pixels, n);
        return pixels;
    }
}
