namespace Ironline.Engine;

/// <summary>The main settings of a <see cref="ParticleSystem"/>: timing and the start values of each particle.</summary>
[Serializable]
public sealed class ParticleMainModule
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;

    /// <summary>Starts a new cycle when one ends; otherwise emission stops after <see cref="duration"/>.</summary>
    public bool loop = true;

    /// <summary>Seconds after <c>Play</c> before the first cycle begins.</summary>
    public float startDelay;

    /// <summary>Seconds each particle lives.</summary>
    public MinMaxCurve startLifetime = 5f;

    /// <summary>Units per second along the shape's direction.</summary>
    public MinMaxCurve startSpeed = 5f;

    /// <summary>Diameter of the particle's billboard.</summary>
    public MinMaxCurve startSize = 1f;

    public MinMaxGradient startColor = Color.white;

    /// <summary>Multiplies gravity (9.81 units/s² downwards) acting on the particles.</summary>
    public float gravityModifier;

    /// <summary>The pool size: particles beyond it are not emitted.</summary>
    public int maxParticles = 1000;

    /// <summary>Plays whenever the component becomes live.</summary>
    public bool playOnAwake = true;

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Multiplies the time step.</summary>
    public float simulationSpeed = 1f;

    /// <summary>Runs on real time, ignoring the time scale (effects on paused screens).</summary>
    public bool useUnscaledTime;

    public ParticleStopAction stopAction = ParticleStopAction.None;
}
