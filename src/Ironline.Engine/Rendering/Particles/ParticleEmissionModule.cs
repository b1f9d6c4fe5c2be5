namespace Ironline.Engine;

/// <summary>How many particles a <see cref="ParticleSystem"/> emits: a steady rate plus bursts.</summary>
[Serializable]
public sealed class ParticleEmissionModule
{
    public bool enabled = true;

    /// <summary>Particles per second while emitting (the larger bound is used).</summary>
    public MinMaxCurve rateOverTime = 10f;

    /// <summary>Bursts at times within each cycle.</summary>
    public List<ParticleBurst> bursts = new();

    public int burstCount => bursts.Count;

    public void SetBursts(params ParticleBurst[] value)
    {
        bursts.Clear();
        bursts.AddRange(value);
    }
}
