using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The vehicle's hit points. Enemy projectiles hurt it through <see cref="IDamageable"/>; when the points run out
/// the vehicle is wrecked once: death effect, steering and weapons off, loose parts thrown free, the level-failed
/// screen, the failure report and the class-wide <see cref="OnDied"/>.
/// </summary>
public sealed class Player : Behaviour, IDamageable
{
    public const string PLAYER_HELTH = SaveData.PLAYER_HELTH;
    public const string SHOP_ACTIVATOR = SaveData.SHOP_ACTIVATOR;
    /// <summary>Debug key (only with the debug tools on): deals the vehicle its full health as damage.</summary>
    public const KeyCode DebugKillKey = KeyCode.K;

    [SerializeField] private ParticleSystem? _damageEffect;
    [SerializeField] private ParticleSystem? _dieEffect;
    [SerializeField] private float _startHelth = 100f;
    [SerializeField] private float _helthToEffect = 30f;
    [SerializeField] private GameObject? _weapons;
    [SerializeField] private Image? _image;
    [SerializeField] private Rigidbody[] _rigidbodys = Array.Empty<Rigidbody>();
    [SerializeField] private HealthBar? _healthBar;
    [SerializeField] private Shop? _shop;
    [SerializeField] private LevelDisplay? _levelFailedDisplay;
    /// <summary>Speed a loose part is thrown with at death, outwards and up; 0 lets the parts just fall.</summary>
    [SerializeField] private float _throwSpeed = 5f;
    /// <summary>Largest spin, in radians per second, a thrown part starts with.</summary>
    [SerializeField] private float _throwSpin = 6f;
    private Animator? _animator;
    private PlayerMove? _playerMove;
    private PlayerRotate? _playerRotate;
    private float _currentHelth;
    private bool _isDied;
    private bool _started;

    /// <summary>Raised once when the vehicle is destroyed; class-wide, not per vehicle.</summary>
    public static event Action? OnDied;

    /// <summary>Raised on every hit that takes health from a living vehicle, with the damage dealt.</summary>
    public event Action<float>? Damaged;

    public float StartHelth => _startHelth;

    public float CurrentHelth => _currentHelth;

    public bool IsDied => _isDied;

    /// <summary>The vehicle's wiring, set by the scene builder.</summary>
    internal void Setup(float startHelth, float helthToEffect, ParticleSystem? damageEffect, ParticleSystem? dieEffect,
        GameObject? weapons, Image? image, Rigidbody[] rigidbodys, HealthBar? healthBar, LevelDisplay? levelFailedDisplay,
        Shop? shop = null)
    {
        _startHelth = startHelth;
        _helthToEffect = helthToEffect;
        _damageEffect = damageEffect;
        _dieEffect = dieEffect;
        _weapons = weapons;
        _image = image;
        _rigidbodys = rigidbodys;
        _healthBar = healthBar;
        _levelFailedDisplay = levelFailedDisplay;
        _shop = shop;
    }

    /// <summary>The shop opened at first run once a result screen has been seen.</summary>
    internal void SetShop(Shop? shop) => _shop = shop;

    /// <summary>How hard loose parts are thrown at death.</summary>
    internal void SetThrow(float speed, float spin)
    {
        _throwSpeed = speed;
        _throwSpin = spin;
    }

    /// <summary>The vehicle's part of the battle screen: its health bar and the level-failed screen.</summary>
    internal void SetHud(Image? image, HealthBar? healthBar, LevelDisplay? levelFailedDisplay)
    {
        _image = image;
        _healthBar = healthBar;
        _levelFailedDisplay = levelFailedDisplay;
    }

    public void TakeDamage(float damage)
    {
        EnsureStarted();
        bool wasAlive = !_isDied;
        _currentHelth -= damage;
        if (_currentHelth < _helthToEffect) _damageEffect?.Play();
        if (_currentHelth <= 0 && !_isDied) Die();
        RefreshBar();
        if (wasAlive && damage > 0f) Damaged?.Invoke(damage);
    }

    /// <summary>Raises full health by <paramref name="percent"/> per cent of its current value, heals to full and stores it.</summary>
    public void SetStartHelth(float percent)
    {
        EnsureStarted();
        _startHelth += _startHelth / 100f * percent;
        _currentHelth = _startHelth;
        SaveData.Save(PLAYER_HELTH, _startHelth);
    }

    protected override void Start() => EnsureStarted();

    protected override void Update()
    {
        if (Debug.isDebugBuild && Input.GetKeyDown(DebugKillKey)) TakeDamage(_startHelth);
    }

    /// <summary>First-run set-up, also run by a hit that arrives before the first frame so health is never read unset.</summary>
    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        if (PlayerPrefs.HasKey(SHOP_ACTIVATOR)) OpenShop();
        _animator = GetComponent<Animator>();
        _playerMove = GetComponent<PlayerMove>();
        _playerRotate = GetComponent<PlayerRotate>();
        if (PlayerPrefs.HasKey(PLAYER_HELTH)) _startHelth = PlayerPrefs.GetFloat(PLAYER_HELTH, _startHelth);
        _currentHelth = _startHelth;
    }

    private void OpenShop() => _shop?.Show();

    private void RefreshBar()
    {
        if (_image is not null) _image.fillAmount = _startHelth > 0 ? Math.Clamp(_currentHelth / _startHelth, 0f, 1f) : 0f;
    }

    private void Die()
    {
        _isDied = true;
        ReleaseDieEffect();
        StopSteering();
        if (_healthBar is not null) _healthBar.gameObject.SetActive(false);
        if (_damageEffect is not null) _damageEffect.gameObject.SetActive(false);
        _levelFailedDisplay?.Show();
        FindObjectOfType<IAimLine>(includeInactive: true)?.Hide();
        IntegrationTembrel.OnLevelFail();
        OnDied?.Invoke();
        ThrowParts();
        if (_weapons is not null) _weapons.SetActive(false);
    }

    private void ReleaseDieEffect()
    {
        if (_dieEffect is null) return;
        _dieEffect.transform.SetParent(null, true);
        _dieEffect.Play();
    }

    private void StopSteering()
    {
        if (_playerMove is not null) _playerMove.enabled = false;
        if (_playerRotate is not null) _playerRotate.enabled = false;
        // The drag itself lives in PlayerInput; the failed screen stops it too, but not if the screen is missing.
        var input = GetComponent<PlayerInput>();
        if (input is not null) input.enabled = false;
        if (_animator is not null) _animator.enabled = false;
        enabled = false;
    }

    /// <summary>Sends a freed part away from the hull's centre with a random spin, so the wreck flies apart.</summary>
    private void Throw(Rigidbody body)
    {
        if (_throwSpeed <= 0f) return;
        var away = body.transform.position - transform.position;
        away.Y = 0f;
        var direction = Vec.Normalized(away) + Vec.Up * 1.5f;
        body.AddForce(Vec.Normalized(direction) * _throwSpeed, ForceMode.VelocityChange);
        body.angularVelocity = GameRandom.InsideUnitSphere() * _throwSpin;
    }

    private void ThrowParts()
    {
        foreach (var body in _rigidbodys)
        {
            if (body is null) continue;
            body.transform.SetParent(null, true);
            body.isKinematic = false;
            Throw(body);
        }
    }
}
