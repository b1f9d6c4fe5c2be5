using Ironline.Engine;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// Uploads each procedural texture once per id and version, repeating (for tiling and scrolling) with
/// mipmaps and trilinear filtering, so a far-off ground does not shimmer.
/// </summary>
internal sealed class GpuTextureCache
{
    private readonly Dictionary<int, (Texture2D Texture, int Version)> _textures = new();
    private byte[] _scratch = Array.Empty<byte>();

    public int Count => _textures.Count;

    /// <summary>The GL id of the texture, or raylib's white texel when there is none.</summary>
    public uint Get(ProceduralTexture? texture)
    {
        if (texture is null) return Rlgl.GetTextureIdDefault();
        if (_textures.TryGetValue(texture.id, out var entry) && entry.Version == texture.version) return entry.Texture.Id;
        if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        var uploaded = Upload(texture);
        _textures[texture.id] = (uploaded, texture.version);
        return uploaded.Id;
    }

    private unsafe Texture2D Upload(ProceduralTexture texture)
    {
        var pixels = texture.GeneratePixels();
        int size = (int)Math.Sqrt(pixels.Length);
        if (_scratch.Length < pixels.Length * 4) _scratch = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            _scratch[i * 4] = ToByte(c.r);
            _scratch[i * 4 + 1] = ToByte(c.g);
            _scratch[i * 4 + 2] = ToByte(c.b);
            _scratch[i * 4 + 3] = ToByte(c.a);
        }
        // Row 0 of the pixels is v = 0, which is also the first row of a GL texture: no flip.
        Texture2D tex;
        fixed (byte* data = _scratch)
        {
            uint id = Rlgl.LoadTexture(data, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            tex = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Clear()
    {
        foreach (var (texture, _) in _textures.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
