namespace Ironline.Engine;

/// <summary>
/// What the renderer draws in a scene: every live renderer, particle system and camera, in the order
/// they became live. Components add and remove themselves as they are enabled and disabled.
/// </summary>
public sealed class RenderRegistry : SceneSystem
{
    private readonly RegistryList<Renderer> _renderers = new();
    private readonly RegistryList<ParticleSystem> _particleSystems = new();
    private readonly RegistryList<Camera> _cameras = new();

    public override SystemPhase Phase => SystemPhase.AfterLateUpdate;

    /// <summary>Runs after the particles; the registry itself has nothing to step.</summary>
    public override int Order => 1000;

    public override void Step() { }

    /// <summary>Live renderers (enabled, object active) in registration order.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers.Items;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems.Items;

    /// <summary>
    /// Live renderers in registration order with a null wherever one has left lately: what a renderer reading
    /// every frame walks, skipping the nulls, instead of having the list without holes rebuilt each frame
    /// effects come and go.
    /// </summary>
    public IReadOnlyList<Renderer?> RendererSlots => _renderers.Slots;

    /// <summary>Live particle systems in registration order with a null wherever one has left lately (see <see cref="RendererSlots"/>).</summary>
    public IReadOnlyList<ParticleSystem?> ParticleSystemSlots => _particleSystems.Slots;

    public IReadOnlyList<Camera> Cameras => _cameras.Items;

    public int RendererCount => _renderers.Count;

    public int ParticleSystemCount => _particleSystems.Count;

    public int CameraCount => _cameras.Count;

    /// <summary>Particles alive across every registered system (for the diagnostics readout).</summary>
    public int LiveParticleCount
    {
        get
        {
            int n = 0;
            var systems = _particleSystems.Items;
            for (int i = 0; i < systems.Count; i++) n += systems[i].particleCount;
            return n;
        }
    }

    internal void Add(Renderer r) => _renderers.Add(r);

    internal void Remove(Renderer r) => _renderers.Remove(r);

    internal void Add(ParticleSystem p) => _particleSystems.Add(p);

    internal void Remove(ParticleSystem p) => _particleSystems.Remove(p);

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    public override void OnUnload()
    {
        _renderers.Clear();
        _particleSystems.Clear();
        _cameras.Clear();
    }
}
