using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>
/// A frame's line renderers as plain data: each a strip of quads facing the camera, corners with their
/// texture coordinates and colours, and the texture to draw it in. Kept from frame to frame.
/// </summary>
public sealed class LineList
{
    private readonly List<LineStrip> _strips = new();
    private QuadList.Corner[] _corners = new QuadList.Corner[256];
    private int _count;

    public IReadOnlyList<LineStrip> Strips => _strips;

    public QuadList.Corner[] Corners => _corners;

    /// <summary>Corners written so far (four a quad).</summary>
    public int CornerCount => _count;

    public void Clear()
    {
        _strips.Clear();
        _count = 0;
    }

    /// <summary>Starts a line in the given texture (none: plain white).</summary>
    public void BeginStrip(ProceduralTexture? texture) => _strips.Add(new LineStrip(texture, _count, 0));

    public void Corner(in QuadList.Corner corner)
    {
        if (_count == _corners.Length) Array.Resize(ref _corners, _corners.Length * 2);
        _corners[_count++] = corner;
        var strip = _strips[^1];
        _strips[^1] = strip with { Corners = strip.Corners + 1 };
    }
}

/// <summary>One line's corners: <see cref="Corners"/> of them from corner <see cref="Start"/>, four a quad.</summary>
public readonly record struct LineStrip(ProceduralTexture? Texture, int Start, int Corners);
