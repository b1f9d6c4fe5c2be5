using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// The scene's light: ambient, one sun, linear distance fog and the sky. Reached through
/// <c>scene.GetSystem&lt;LightingSettings&gt;()</c>; it has nothing to step, the renderer reads it.
/// </summary>
public sealed class LightingSettings : SceneSystem
{
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    public override SystemPhase Phase => SystemPhase.AfterLateUpdate;

    public override void Step() { }

    public Color ambientColor = new(0.42f, 0.44f, 0.5f);

    /// <summary>Unit direction the sunlight travels, from the sun towards the ground (y negative).</summary>
    public Vector3 sunDirection
    {
        get => _sunDirection;
        set => _sunDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : new Vector3(0f, -1f, 0f);
    }

    public Color sunColor = new(1f, 0.96f, 0.88f);

    public float sunIntensity = 1f;

    /// <summary>Fog is off when false; the renderer then ignores the fog distances.</summary>
    public bool fog = true;

    public Color fogColor = new(0.7f, 0.76f, 0.82f);

    /// <summary>Distance from the camera where the fog begins.</summary>
    public float fogStart = 40f;

    /// <summary>Distance from the camera where the fog is complete.</summary>
    public float fogEnd = 160f;

    /// <summary>Clear colour when no camera sets its own background.</summary>
    public Color skyColor = new(0.62f, 0.74f, 0.86f);

    /// <summary>How much fog covers a point at a distance: 0 before fogStart, 1 from fogEnd on.</summary>
    public float FogFactor(float distance)
    {
        if (!fog) return 0f;
        if (fogEnd <= fogStart) return distance >= fogEnd ? 1f : 0f;
        return Mathf.Clamp01((distance - fogStart) / (fogEnd - fogStart));
    }
}
