namespace Ironline.Engine;

/// <summary>
/// Steps every live particle system of the scene once per frame, after LateUpdate and before drawing, in the
/// order they went live. A system with nothing to step (not playing, no particle left, no stop action due)
/// is not visited at all: systems wake here when they play or emit, and drop out once they fall asleep, so
/// the many idle effects that ride on pooled bullets cost nothing a frame.
/// </summary>
public sealed class ParticleSimulation : SceneSystem
{
    private readonly List<ParticleSystem> _finished = new();
    private readonly List<ParticleSystem> _awake = new();
    private int _seed = 0x1F2E3D;

    public override SystemPhase Phase => SystemPhase.AfterLateUpdate;

    /// <summary>Systems this simulation steps now.</summary>
    internal int AwakeCount => _awake.Count;

    public override void Step()
    {
        if (_awake.Count == 0) return;
        OrderAwake();
        for (int i = 0; i < _awake.Count; i++)
            if (_awake[i].Step()) _finished.Add(_awake[i]);
        DropAsleep();
        // Stop actions change the registry, so they wait until every system has stepped.
        for (int i = 0; i < _finished.Count; i++) Finish(_finished[i]);
        _finished.Clear();
    }

    /// <summary>Takes a system that has something to step from now on (it played or emitted).</summary>
    internal void Wake(ParticleSystem ps)
    {
        if (ps.awake) return;
        ps.awake = true;
        _awake.Add(ps);
    }

    /// <summary>
    /// Drops the systems that went out since they woke and puts the rest in the order they went live, as the
    /// registry lists them; woken systems join at the end, so the list is nearly in order and this is one pass.
    /// </summary>
    private void OrderAwake()
    {
        int w = 0;
        for (int r = 0; r < _awake.Count; r++)
        {
            var ps = _awake[r];
            int order = ps.RegistryOrder;
            if (order < 0)
            {
                ps.awake = false;
                continue;
            }
            int j = w++;
            while (j > 0 && _awake[j - 1].RegistryOrder > order)
            {
                _awake[j] = _awake[j - 1];
                j--;
            }
            _awake[j] = ps;
        }
        _awake.RemoveRange(w, _awake.Count - w);
    }

    private void DropAsleep()
    {
        int w = 0;
        for (int r = 0; r < _awake.Count; r++)
        {
            var ps = _awake[r];
            if (ps.Asleep) ps.awake = false;
            else _awake[w++] = ps;
        }
        _awake.RemoveRange(w, _awake.Count - w);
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
