/*
 * Turns battle events and state into Sound.Play calls. Construct supplies the spawn handler, and
 * OnEnable and OnDisable hook and unhook its spawn and death events together with the health of
 * each enemy seen. Start finds the weapons, player, experience, wallet and result screens, whose
 * event hooks then last until OnDestroy. Offers, the vehicle's destruction and result screens are
 * polled in Update, which compares each flag with its value from the frame before and plays only
 * on the change to true.
 */
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Raises the sound cues of a level scene from what already happens in it: each weapon's shots, enemies hit
/// and killed (infantry or vehicle), the vehicle hit and destroyed, the level-up and its offer, money coming
/// in and spent, and the result screens. It only listens; nothing of the battle depends on it.
/// </summary>
public sealed class BattleSounds : Behaviour
{
    /// <summary>
    /// Each handler closes over its own cue, so the delegate is stored with its weapon: OnDestroy
    /// can only unsubscribe the very instance that was added.
    /// </summary>
    private readonly List<(Weapon Weapon, Action Handler)> _weapons = new();
    private readonly Dictionary<Enemy, Health<Enemy>> _enemies = new();
    private static readonly Action s_onHit = () => Sound.Play(SoundCue.EnemyHit); // one for all, so a spawn allocates nothing
    private EnemySpawnHandler? _spawnHandler;
    private Player? _player;
    private Experience? _experience;
    private SkillManager? _skills;
    private MoneyDisplay? _wallet;
    private List<LevelDisplay> _results = new();
    /// <summary>
    /// Runs parallel to _results, index for index. Start fills both, so a display added to one
    /// needs an entry in the other.
    /// </summary>
    private readonly List<bool> _resultShown = new();
    private bool _offering;
    private bool _destroyed;
    private int _money;

    public void Construct(EnemySpawnHandler spawnHandler) => _spawnHandler = spawnHandler;

    /// <summary>The cue of a weapon's shot, by its kind.</summary>
    public static string ShotOf(Weapon weapon) => weapon switch
    {
        TripleWeapon => SoundCue.ShotTriple,
        RicochetWeapon => SoundCue.ShotRicochet,
        RocketWeapon => SoundCue.ShotRocket,
        AimWeapon => SoundCue.ShotHoming,
        LaserWeapon => SoundCue.ShotLaser,
        DroneWeapon => SoundCue.ShotDrone,
        MortarWeapon => SoundCue.ShotMortar,
        _ => SoundCue.ShotGun,
    };

    /// <summary>The cue of an enemy's death: vehicles (tank, artillery, carrier) burst, infantry fall.</summary>
    public static string DeathOf(Enemy enemy) => enemy is Tank or Artillery or ArmoredPersonnelCarrier ? SoundCue.DeathVehicle : SoundCue.DeathInfantry;

    protected override void OnEnable()
    {
        // Construct has to run before enabling; with no handler yet, nothing is hooked and spawns
        // and deaths stay silent until the next enabling.
        if (_spawnHandler is null) return;
        _spawnHandler.EnemySpawn += OnSpawn;
        _spawnHandler.EnemyDied += OnDied;
    }

    protected override void OnDisable()
    {
        if (_spawnHandler is not null)
        {
            _spawnHandler.EnemySpawn -= OnSpawn;
            _spawnHandler.EnemyDied -= OnDied;
        }
        foreach (var health in _enemies.Values) health.HealthChanged -= s_onHit;
        // Emptied so that OnSpawn can hook the same enemy again later; a leftover key would make
        // it return early.
        _enemies.Clear();
    }

    protected override void Start()
    {
        foreach (var weapon in FindObjectsOfType<Weapon>(includeInactive: true))
        {
            string cue = ShotOf(weapon);
            Action handler = () => Sound.Play(cue);
            weapon.Fired += handler;
            _weapons.Add((weapon, handler));
        }
        _player = FindObjectOfType<Player>(includeInactive: true);
        if (_player is not null) _player.Damaged += OnVehicleDamaged;
        _experience = FindObjectOfType<Experience>(includeInactive: true);
        if (_experience is not null) _experience.ChangePlayerLevel += OnLevelUp;
        _skills = FindObjectOfType<SkillManager>(includeInactive: true);
        _wallet = FindObjectOfType<MoneyDisplay>(includeInactive: true);
        if (_wallet is not null)
        {
            // The opening balance is the baseline, so the first change is compared with real money
            // and not with zero.
            _money = _wallet.Value;
            _wallet.ChangeMoney += OnMoney;
        }
        _results = FindObjectsOfType<LevelDisplay>(includeInactive: true);
        // A display already showing at the start counts as shown and plays no result cue until it
        // has been hidden and shown again.
        foreach (var display in _results) _resultShown.Add(display.gameObject.activeInHierarchy);
    }

    protected override void Update()
    {
        bool offering = _skills is not null && _skills.IsOffering;
        // Offers over five frames of false, true, true, false, true sound twice, on the second and
        // fifth. The old value must be tested before it is overwritten.
        if (offering && !_offering) Sound.Play(SoundCue.SkillOffer);
        _offering = offering;
        if (_player is not null && _player.IsDied && !_destroyed) Sound.Play(SoundCue.VehicleDestroyed);
        _destroyed = _player is not null && _player.IsDied;
        for (int i = 0; i < _results.Count; i++)
        {
            bool shown = _results[i].gameObject.activeInHierarchy;
            if (shown && !_resultShown[i]) Sound.Play(_results[i].IsFailedDisplay ? SoundCue.ResultLose : SoundCue.ResultWin);
            _resultShown[i] = shown;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var (weapon, handler) in _weapons) weapon.Fired -= handler;
        if (_player is not null) _player.Damaged -= OnVehicleDamaged;
        if (_experience is not null) _experience.ChangePlayerLevel -= OnLevelUp;
        if (_wallet is not null) _wallet.ChangeMoney -= OnMoney;
    }

    private void OnSpawn(Enemy enemy)
    {
        // A repeated spawn event for a tracked enemy must not add a second handler, or each hit
        // would play twice.
        if (_enemies.ContainsKey(enemy)) return;
        var health = enemy.Health;
        health.HealthChanged += s_onHit;
        _enemies[enemy] = health;
    }

    private void OnDied(Enemy enemy)
    {
        if (_enemies.Remove(enemy, out var health)) health.HealthChanged -= s_onHit;
        Sound.Play(DeathOf(enemy));
    }

    private static void OnVehicleDamaged(float damage) => Sound.Play(SoundCue.VehicleHit);

    private static void OnLevelUp() => Sound.Play(SoundCue.LevelUp);

    private void OnMoney(int money)
    {
        // From 100, a change to 130 plays Coins and a following one to 80 plays Purchase; an equal
        // value plays nothing.
        if (money > _money) Sound.Play(SoundCue.Coins);
        else if (money < _money) Sound.Play(SoundCue.Purchase);
        _money = money;
    }
}
