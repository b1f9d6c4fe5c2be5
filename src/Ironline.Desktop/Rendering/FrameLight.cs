using System.Numerics;
using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>
/// The scene's light as it stood when the frame was collected, copied out of its <see cref="LightingSettings"/>
/// so that drawing the frame later reads nothing the game may change meanwhile.
/// </summary>
public readonly record struct FrameLight(Color AmbientColor, Vector3 SunDirection, Color SunColor, float SunIntensity, Color FogColor, bool Fog, float FogStart, float FogEnd)
{
    public static FrameLight Of(LightingSettings light) =>
        new(light.ambientColor, light.sunDirection, light.sunColor, light.sunIntensity, light.fogColor, light.fog, light.fogStart, light.fogEnd);

    /// <summary>Where the fog begins and ends; beyond any view when the fog is off.</summary>
    public Vector2 FogRange => Fog && FogEnd > FogStart ? new Vector2(FogStart, FogEnd) : new Vector2(1e9f, 2e9f);
}
