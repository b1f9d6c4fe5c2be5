namespace Ironline.Engine;

/// <summary>Tints each particle from <see cref="startColor"/> at birth to <see cref="endColor"/> at death (multiplied with its start colour).</summary>
[Serializable]
public sealed class ParticleColorOverLifetime
{
    public bool enabled;

    public Color startColor = Color.white;

    /// <summary>Default fades the alpha out.</summary>
    public Color endColor = Color.white.WithAlpha(0f);

    public Color Evaluate(float age01) => enabled ? Color.Lerp(startColor, endColor, age01) : Color.white;
}
