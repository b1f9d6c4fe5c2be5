using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// A gun on the vehicle: fires along its muzzle at its own cadence once switched on. Damage, interval and
/// bullet scale change by percentages of their current value and are stored per weapon object at once,
/// so upgrades compound and outlive the scene.
/// </summary>
public abstract class Weapon : Behaviour
{
    public const string KEY_DAMAGE = SaveData.KEY_DAMAGE;
    public const string KEY_BETWEEN_SHOOT = SaveData.KEY_BETWEEN_SHOOT;
    public const string KEY_SCALE = SaveData.KEY_SCALE;

    [SerializeField] private float _damage = 10f;
    [SerializeField] private Bullet? _bullet;
    [SerializeField] private float _timeBetweenShoot = 0.5f;
    [SerializeField] protected Transform? _shootPoint;
    [SerializeField] private float _bulletScale = 1f;
    [SerializeField] private bool _isVisibleToBetweenShoot;
    /// <summary>Bullets of its template each weapon has made when its scene loads, so its first volleys make none mid-battle.</summary>
    public const int WarmBullets = 8;

    private float _currentTime;
    protected GameObject? _bulletCase;
    [SerializeField] private bool _isShoot;

    public float TimeBetweenShoot => _timeBetweenShoot;

    public float BulletScale => _bulletScale;

    public bool IsVisibleToBetweenShoot => _isVisibleToBetweenShoot;

    public bool IsShoot => _isShoot;

    /// <summary>The muzzle the bullets leave from.</summary>
    public Transform Muzzle => _shootPoint ?? transform;

    /// <summary>Raised after each shot of the cadence, for the muzzle flash and the sound.</summary>
    public event Action? Fired;

    /// <summary>Designer values, set by the vehicle builder.</summary>
    internal void Setup(Bullet bullet, Transform shootPoint, float damage, float timeBetweenShoot, float bulletScale = 1f,
        bool isShoot = false, bool isVisibleToBetweenShoot = false)
    {
        _bullet = bullet;
        _shootPoint = shootPoint;
        _damage = damage;
        _timeBetweenShoot = timeBetweenShoot;
        _bulletScale = bulletScale;
        _isShoot = isShoot;
        _isVisibleToBetweenShoot = isVisibleToBetweenShoot;
    }

    protected override void Awake()
    {
        _bulletCase = new GameObject("BulletCase");
        LoadStored(KEY_DAMAGE, ref _damage);
        LoadStored(KEY_BETWEEN_SHOOT, ref _timeBetweenShoot);
        LoadStored(KEY_SCALE, ref _bulletScale);
        if (_isShoot) _currentTime = _timeBetweenShoot;
        if (_bullet is not null) gameObject.scene.GetSystem<BulletPool>().Warm(_bullet, WarmBullets);
    }

    protected override void Update()
    {
        if (!_isShoot) return;
        _currentTime += Time.deltaTime;
        if (_currentTime >= _timeBetweenShoot)
        {
            Shoot();
            Fired?.Invoke();
            // The excess over the interval is dropped: the next shot waits a whole interval again.
            _currentTime = 0f;
        }
    }

    /// <summary>Fires one shot; called by the cadence.</summary>
    protected abstract void Shoot();

    /// <summary>Makes one bullet (a spent one when the scene keeps one) at the muzzle, under this weapon's bullet case, carrying damage and scale.</summary>
    protected virtual Bullet Creaty()
    {
        var muzzle = _shootPoint ?? transform;
        var template = _bullet ?? throw new InvalidOperationException($"Weapon '{name}' has no bullet template.");
        var bullet = gameObject.scene.GetSystem<BulletPool>().Take(template, muzzle.position, Quaternion.Identity, _bulletCase!.transform);
        bullet.SetValueDamage(_damage, _bulletScale);
        return bullet;
    }

    /// <summary>Turns a fresh bullet to fly level along the muzzle's heading.</summary>
    protected void HeadFromMuzzle(Bullet bullet) => bullet.transform.rotation = WeaponHeading.FromMuzzle((_shootPoint ?? transform).rotation);

    public void ChangeState(bool flag) => _isShoot = flag;

    /// <summary>
    /// Runs a change on this weapon once it has restored its stored values. A weapon switched off since the scene
    /// began has not read them yet, so it is switched on for the call only; otherwise the change would be applied to
    /// the designer values and overwrite what earlier upgrades stored.
    /// </summary>
    public void ChangeRestored(Action<Weapon> change)
    {
        var go = gameObject;
        bool wasActive = go.activeSelf;
        if (!wasActive) go.SetActive(true);
        change(this);
        if (!wasActive) go.SetActive(false);
    }

    public float GetDamage() => _damage;

    public void SetDamage(float percent)
    {
        _damage += _damage / 100f * percent;
        SaveData.Save(SaveData.KeyFor(KEY_DAMAGE, name), _damage);
    }

    public void SetTimeBetweenShooot(float percent)
    {
        _timeBetweenShoot += _timeBetweenShoot / -100f * percent;
        SaveData.Save(SaveData.KeyFor(KEY_BETWEEN_SHOOT, name), _timeBetweenShoot);
    }

    public void SetBulletScale(float percent)
    {
        _bulletScale += _bulletScale / 100f * percent;
        SaveData.Save(SaveData.KeyFor(KEY_SCALE, name), _bulletScale);
    }

    private void LoadStored(string prefix, ref float value)
    {
        string key = SaveData.KeyFor(prefix, name);
        if (SaveData.CheckKey(key)) value = SaveData.Load(key);
    }
}
