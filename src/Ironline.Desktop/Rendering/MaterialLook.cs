using System.Numerics;
using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>
/// What the shader needs of a material, copied when the frame is collected: a flash of colour the game sets
/// on a material while the previous frame is still being drawn shows in its own frame, not half in the last.
/// </summary>
public readonly record struct MaterialLook(Color Color, Color Emission, bool Unlit, Vector2 TextureScale, Vector2 TextureOffset, ProceduralTexture? Texture)
{
    public static MaterialLook Of(Material m) => new(m.color, m.emission, m.unlit, m.mainTextureScale, m.mainTextureOffset, m.mainTexture);
}
