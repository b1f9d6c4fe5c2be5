using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// A candidate view for the scene's <see cref="CameraBrain"/>: the live one is the enabled virtual camera
/// of highest <see cref="Priority"/> (ties go to the one enabled last). Its pose is its transform's,
/// unless it follows a target (position = target + <see cref="followOffset"/> in world axes) or looks at
/// one (forward towards target + <see cref="lookAtOffset"/>); then the rig also moves its transform there.
/// </summary>
public sealed class VirtualCamera : Behaviour, IRegistrySlot
{
    private CameraRigSystem? _rig;
    private int _registrySlot = -1;

    /// <summary>Higher wins; changing it takes effect on the next rig step.</summary>
    public int Priority = 10;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public Transform? follow;

    public Vector3 followOffset;

    public Transform? lookAt;

    public Vector3 lookAtOffset;

    int IRegistrySlot.RegistrySlot
    {
        get => _registrySlot;
        set => _registrySlot = value;
    }

    /// <summary>Order of becoming live among the scene's virtual cameras (later = larger): breaks priority ties.</summary>
    internal long enableSequence;

    /// <summary>True when some brain of the scene shows this camera as its live one.</summary>
    public bool isLive => _rig is not null && _rig.IsLive(this);

    /// <summary>The view this camera asks for now, after following and looking at its targets.</summary>
    public CameraPose State
    {
        get
        {
            UpdatePose();
            return new CameraPose(transform.position, transform.rotation, fieldOfView);
        }
    }

    /// <summary>Moves the transform to the follow and look-at targets, if any.</summary>
    internal void UpdatePose()
    {
        if (follow) transform.position = follow!.position + followOffset;
        if (lookAt)
        {
            var dir = lookAt!.position + lookAtOffset - transform.position;
            if (dir.LengthSquared() > 1e-10f) transform.rotation = Rotation.LookRotation(dir, Vec.Up, transform.rotation);
        }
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
    }
}
