namespace Ironline.Engine;

/// <summary>Scales each particle's start size from <see cref="startMultiplier"/> at birth to <see cref="endMultiplier"/> at death.</summary>
[Serializable]
public sealed class ParticleSizeOverLifetime
{
    public bool enabled;

    public float startMultiplier = 1f;

    public float endMultiplier;

    public float Evaluate(float age01) => enabled ? Mathf.Lerp(startMultiplier, endMultiplier, age01) : 1f;
}
