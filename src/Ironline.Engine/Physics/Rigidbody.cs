using System.Numerics;

namespace Ironline.Engine;

/// <summary>
/// Makes its object a moving body: the physics world applies gravity and forces, resolves contacts with
/// the ground, static colliders and other bodies (bounce, friction, spin) and writes the pose back to the
/// transform. A kinematic body is left to whoever moves its transform (for instance its parent) and acts
/// on others as an immovable obstacle. A body that stays slow for a moment falls asleep until something
/// wakes it (a new velocity, a force, a move of its transform, a lost support).
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [SerializeField] private float _mass = 1f;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private bool _isKinematic;

    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag;

    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.05f;

    /// <summary>Cap of the spin, in radians per second.</summary>
    public float maxAngularVelocity = 7f;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    internal Vector3 pendingAcceleration;
    internal Vector3 pendingTorque;
    internal Vector3 pendingAngularImpulse;
    internal PhysicsWorld? world;
    internal int slot = -1;
    internal bool sleeping;
    internal float slowTime;
    internal int writtenVersion = -1;
    internal readonly List<Collider> colliders = new(1);
    internal Vector3 com;
    internal Vector3 inverseInertia;
    internal Quaternion inertiaRotation = Quaternion.Identity;
    internal float inverseMass = 1f;
    internal float reach = 0.5f;
    internal Vector3 push;
    internal bool touching;
    internal bool calm;

    public float mass
    {
        get => _mass;
        set => _mass = MathF.Max(1e-7f, value);
    }

    public bool useGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            WakeUp();
        }
    }

    /// <summary>When set, physics does not move the body; clearing it hands the body back to physics.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            WakeUp();
        }
    }

    /// <summary>World-space velocity in units per second. Setting it wakes the body.</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>World-space spin in radians per second (axis times rate). Setting it wakes the body.</summary>
    public Vector3 angularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (value != Vector3.Zero) WakeUp();
        }
    }

    public Vector3 position => transform.position;

    public Quaternion rotation => transform.rotation;

    /// <summary>Adds a force; by default a force acting during the next physics step (not an impulse).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
        }
        WakeUp();
    }

    /// <summary>Adds a torque (world axes); by default acting during the next physics step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingTorque += torque * _mass; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: _angularVelocity += torque; break;
        }
        WakeUp();
    }

    public bool IsSleeping() => sleeping;

    /// <summary>Stops the body and lets it sleep until woken.</summary>
    public void Sleep()
    {
        sleeping = true;
        _velocity = _angularVelocity = Vector3.Zero;
        slowTime = 0f;
    }

    public void WakeUp()
    {
        sleeping = false;
        slowTime = 0f;
    }

    internal void SetVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    /// <summary>True when physics integrates this body.</summary>
    internal bool Simulated => !_isKinematic && world is not null && !IsGone && !gameObject.IsGone;

    protected override void OnEnable() => gameObject.scene.GetSystem<PhysicsWorld>().Register(this);

    protected override void OnDisable() => world?.Unregister(this);
}
