namespace Ironline.Engine;

/// <summary>
/// Sits on the real camera and moves it to the scene's live <see cref="VirtualCamera"/> every frame, on
/// unscaled time so that it works while the game is paused. When the live camera changes, the view
/// blends from where it is to the new camera over <see cref="defaultBlend"/> seconds shaped by
/// <see cref="blendCurve"/>; 0 seconds cuts. The first live camera is cut to. Until then (and whenever
/// no virtual camera is live) the camera keeps its authored pose. Stepped by <see cref="CameraRigSystem"/>
/// after Update, before LateUpdate.
/// </summary>
public sealed class CameraBrain : Behaviour, IRegistrySlot
{
    private CameraRigSystem? _rig;
    private int _registrySlot = -1;
    private VirtualCamera? _live;
    private CameraPose _blendFrom;
    private float _blendElapsed;
    private float _blendDuration;

    /// <summary>Seconds of a blend between virtual cameras; 0 cuts.</summary>
    public float defaultBlend = 2f;

    /// <summary>
    /// World units a blend rises above the straight line between the two views at its middle (a half-sine arc,
    /// nothing at either end): a move between views that face apart swings past looking straight down, and the
    /// lift keeps whatever stands under that point from filling the view. 0 moves in a straight line.
    /// </summary>
    public float blendLift;

    /// <summary>Maps blend progress 0..1 to weight 0..1.</summary>
    public AnimationCurve blendCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    int IRegistrySlot.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    /// <summary>The virtual camera being shown (or blended to).</summary>
    public VirtualCamera? ActiveVirtualCamera => _live;

    public bool IsBlending => _live is not null && _blendElapsed < _blendDuration;

    /// <summary>Blend progress 0..1 (1 when not blending).</summary>
    public float BlendProgress => _blendDuration > 0f ? Mathf.Clamp01(_blendElapsed / _blendDuration) : 1f;

    /// <summary>One rig step with <paramref name="unscaledDeltaTime"/> real seconds.</summary>
    internal void Tick(VirtualCamera? live, float unscaledDeltaTime)
    {
        if (live is null)
        {
            _live = null;
            return;
        }
        var target = live.State;
        if (!ReferenceEquals(live, _live))
        {
            bool first = _live is null;
            _live = live;
            _blendFrom = CurrentPose();
            _blendElapsed = 0f;
            _blendDuration = first ? 0f : MathF.Max(0f, defaultBlend);
        }
        else _blendElapsed += unscaledDeltaTime;
        Apply(_blendElapsed >= _blendDuration ? target : Blended(target, blendCurve.Evaluate(_blendElapsed / _blendDuration)));
    }

    private CameraPose Blended(CameraPose target, float weight)
    {
        var pose = CameraPose.Lerp(_blendFrom, target, weight);
        float lift = blendLift * MathF.Sin(MathF.PI * Mathf.Clamp01(weight));
        return pose with { position = pose.position + Vec.Up * lift };
    }

    private CameraPose CurrentPose()
    {
        var cam = GetComponent<Camera>();
        return new CameraPose(transform.position, transform.rotation, cam?.fieldOfView ?? 60f);
    }

    private void Apply(CameraPose pose)
    {
        transform.SetPositionAndRotation(pose.position, pose.rotation);
        var cam = GetComponent<Camera>();
        if (cam is not null) cam.fieldOfView = pose.fieldOfView;
    }

    protected override void OnEnable()
    {
        _rig = gameObject.scene.GetSystem<CameraRigSystem>();
        _rig.Add(this);
    }

    protected override void OnDisable()
    {
        _rig?.Remove(this);
        _rig = null;
        _live = null;
    }
}
