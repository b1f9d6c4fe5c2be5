namespace Ironline.Engine;

/// <summary>Picks the live virtual camera and steps every camera brain of the scene, after Update and before LateUpdate.</summary>
public sealed class CameraRigSystem : SceneSystem
{
    private readonly RegistryList<VirtualCamera> _cameras = new();
    private readonly RegistryList<CameraBrain> _brains = new();
    private long _enableSequence;

    public override SystemPhase Phase => SystemPhase.Simulation;

    /// <summary>After navigation and animation, so the view follows targets where they ended up.</summary>
    public override int Order => 100;

    /// <summary>Enabled virtual cameras in the order they became live.</summary>
    public IReadOnlyList<VirtualCamera> VirtualCameras => _cameras.Items;

    /// <summary>The enabled virtual camera of highest priority, the last enabled among equals; null when none.</summary>
    public VirtualCamera? LiveCamera
    {
        get
        {
            VirtualCamera? best = null;
            var cams = _cameras.Items;
            for (int i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.enableSequence > best.enableSequence)) best = c;
            }
            return best;
        }
    }

    public override void Step()
    {
        var live = LiveCamera;
        float dt = Time.unscaledDeltaTime;
        var brains = _brains.Items;
        for (int i = 0; i < brains.Count; i++) brains[i].Tick(live, dt);
    }

    internal bool IsLive(VirtualCamera cam)
    {
        var brains = _brains.Items;
        for (int i = 0; i < brains.Count; i++)
            if (ReferenceEquals(brains[i].ActiveVirtualCamera, cam)) return true;
        return false;
    }

    internal void Add(VirtualCamera cam)
    {
        cam.enableSequence = ++_enableSequence;
        _cameras.Add(cam);
    }

    internal void Remove(VirtualCamera cam) => _cameras.Remove(cam);

    internal void Add(CameraBrain brain) => _brains.Add(brain);

    internal void Remove(CameraBrain brain) => _brains.Remove(brain);

    public override void OnUnload()
    {
        _cameras.Clear();
        _brains.Clear();
    }
}
