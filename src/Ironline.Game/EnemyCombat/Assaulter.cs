using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// A turret: turns its object towards its target and fires its weapon while it points at the target within
/// <see cref="MinAngleToShoot"/> degrees. Every turret switches itself off when the player's vehicle is destroyed.
/// </summary>
public class Assaulter : Behaviour, IBringsAhead
{
    public const int MinAngleToShoot = 10;

    [SerializeField] private RechargeWeapon? _enemyWeapon;
    [SerializeField] private Laser? _laser;
    [SerializeField] private float _speedRotation = 2f;
    [SerializeField] protected float _startAttackOnDistant;
    /// <summary>Extra turn about the aiming frame's up axis, in degrees.</summary>
    public float _angle;

    private Transform? _target;
    private Quaternion _weaponRotateAngle = Quaternion.Identity;
    private Quaternion _startRotation = Quaternion.Identity;
    // Shots beyond the first its gun brings ahead, counted from where the turret stood when it first ran.
    private int _shotsAhead;
    internal int rosterSlot = -1;

    public Transform? Target => _target;

    public RechargeWeapon? Weapon => _enemyWeapon;

    /// <summary>The turret's reach; 0 on an enemy's turret means it fires only once its enemy has stopped.</summary>
    public float StartAttackOnDistant => _startAttackOnDistant;

    internal void Setup(RechargeWeapon weapon, float speedRotation, float startAttackOnDistant, float angle = 0f, Laser? laser = null)
    {
        _enemyWeapon = weapon;
        _speedRotation = speedRotation;
        _startAttackOnDistant = startAttackOnDistant;
        _angle = angle;
        _laser = laser;
    }

    public void SetTarget(Transform? target) => _target = target;

    /// <summary>The aiming gate: fires only below the angle, so exactly <see cref="MinAngleToShoot"/> holds.</summary>
    public static bool IsAligned(float angle) => angle < MinAngleToShoot;

    /// <summary>True when the turret must hold this frame: its target is out of reach.</summary>
    protected virtual bool IsShoot() => Vector3.Distance(transform.position, _target!.position) > _startAttackOnDistant;

    protected override void Awake() => _startRotation = transform.rotation;

    // A gun whose shots outlast its recharge has several out at once: as many as it can fire while the first is
    // still out, fired from here, which is as far from the target as the turret will be, or from its reach when it
    // stands beyond it (it holds its fire until then). Its factory brings the first.
    protected override void Start()
    {
        var gun = _enemyWeapon?.Gun;
        if (gun is null || _target == null) return;
        float distance = Vector3.Distance(transform.position, _target.position);
        if (_startAttackOnDistant > 0f) distance = MathF.Min(distance, _startAttackOnDistant);
        float seconds = gun.FlightSeconds(distance);
        _shotsAhead = _enemyWeapon!.ShotsWithin(seconds) - 1;
        if (_shotsAhead > 0) gameObject.scene.GetSystem<AheadQueue>().Add(this);
    }

    void IBringsAhead.BringAhead() => _enemyWeapon?.Gun?.MakeAhead(_shotsAhead);

    protected override void OnEnable()
    {
        gameObject.scene.GetSystem<TurretRoster>().Add(this);
        transform.rotation = _startRotation;
    }

    protected override void OnDisable() => gameObject.scene.TryGetSystem<TurretRoster>()?.Remove(this);

    protected override void Update()
    {
        if (_target == null || IsShoot()) return;
        _weaponRotateAngle = Rotation.AngleAxis(_angle, Vec.Up);
        AimWeapon(_target);
        var aimed = AimedRotation(_target.position - transform.position);
        if (!IsAligned(Rotation.Angle(transform.rotation, aimed))) return;
        _laser?.RenderLaser(_target);
        if (!_enemyWeapon!.IsRecharge) return;
        _enemyWeapon.Shoot(_target.position);
    }

    private void AimWeapon(Transform target) => LerpRotateTo(target.position - transform.position);

    private void LerpRotateTo(Vector3 direction)
    {
        var current = transform.rotation;
        transform.rotation = Rotation.Nlerp(current, AimedRotation(direction), Time.deltaTime * _speedRotation);
    }

    private Quaternion AimedRotation(Vector3 direction) => Rotation.LookRotation(direction, Vec.Up, transform.rotation) * _weaponRotateAngle;

    /// <summary>The player's vehicle is destroyed: the turret stops for good (its scene's roster calls this).</summary>
    internal void SwitchOff() => enabled = false;
}
