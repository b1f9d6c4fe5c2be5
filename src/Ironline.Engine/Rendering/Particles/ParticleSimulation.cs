namespace Ironline.Engine;

/// <summary>Steps every live particle system of the scene once per frame, after LateUpdate and before drawing.</summary>
public sealed class ParticleSimulation : SceneSystem
{
    private readonly List<ParticleSystem> _finished = new();
    private int _seed = 0x1F2E3D;

    public override SystemPhase Phase => SystemPhase.AfterLateUpdate;

    public override void Step()
    {
        var registry = Scene.TryGetSystem<RenderRegistry>();
        if (registry is null) return;
        var systems = registry.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].Step()) _finished.Add(systems[i]);
        // Stop actions change the registry, so they wait until every system has stepped.
        for (int i = 0; i < _finished.Count; i++) Finish(_finished[i]);
        _finished.Clear();
    }

    private static void Finish(ParticleSystem ps)
    {
        if (ps.destroyed) return;
        switch (ps.main.stopAction)
        {
            case ParticleStopAction.Disable:
                ps.gameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                EngineObject.Destroy(ps.gameObject);
                break;
        }
    }

    /// <summary>The next seed of the scene's sequence, for systems without a seed of their own.</summary>
    internal int NextSeed()
    {
        unchecked { _seed = _seed * 1103515245 + 12345; }
        return _seed == 0 ? 1 : _seed;
    }
}
