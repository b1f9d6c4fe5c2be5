/*
 * Shows hits and kills on screen by gathering them during the frame and drawing them once in
 * LateUpdate. Spawn events give each enemy a HitWatch, watches that took damage are handed to
 * Queue, and death events store the place of the last hit. LateUpdate then empties both lists,
 * hits first, and ticks the running flashes. The spawn handler must be given through Construct
 * before OnEnable, since only OnEnable subscribes.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The battle's answer to every hit and kill: enemies flash, damage rises over them as one number per enemy
/// per frame however many bullets landed, a kill pops, and the experience it paid rises as "+N" where it fell.
/// Reads the health records and the experience; changes neither.
/// </summary>
public sealed class EnemyHitFeedback : Behaviour
{
    public const float FlashTime = 0.09f;
    public static readonly Color DamageColor = new(1f, 0.93f, 0.55f);
    public static readonly Color ExperienceColor = new(0.45f, 0.85f, 1f);
    private static readonly Vector3 s_numberOffset = new(0f, 2.4f, 0f);

    [SerializeField] private FloatingLabels? _labels;
    [SerializeField] private ScreenPops? _pops;
    [SerializeField] private Experience? _experience;
    /// <summary>
    /// One watch per enemy object, kept after its death and begun again if the same object spawns
    /// anew.
    /// </summary>
    private readonly Dictionary<Enemy, HitWatch> _watches = new();
    private readonly List<HitWatch> _queued = new();
    private readonly List<HitWatch> _flashing = new();
    private readonly List<Vector3> _kills = new();
    private readonly Action<Enemy> _onSpawn;
    private readonly Action<Enemy> _onDied;
    private EnemySpawnHandler? _spawnHandler;
    private IFeelSettings _switches = new FeelSettings();
    private Material? _flash;
    private Sprite? _ring, _burst;
    private int _shownExperience;

    public EnemyHitFeedback()
    {
        // Made once, so that OnEnable and OnDisable add and remove the same delegates without
        // allocating.
        _onSpawn = OnSpawn;
        _onDied = OnDied;
    }

    internal void Setup(FloatingLabels labels, ScreenPops pops, Experience? experience)
    {
        _labels = labels;
        _pops = pops;
        _experience = experience;
    }

    public void Construct(EnemySpawnHandler spawnHandler, DiContainer container)
    {
        _spawnHandler = spawnHandler;
        _switches = FeelSettings.From(container);
    }

    /// <summary>True when the enemy wears its own materials again.</summary>
    public bool ShowsOwnColours(Enemy enemy) => !_watches.TryGetValue(enemy, out var w) || !w.IsFlashing;

    protected override void Awake()
    {
        _flash = new Material("HitFlash", Color.white) { unlit = true, emission = new Color(0.6f, 0.6f, 0.6f) };
        _ring = Sprite.Create("KillRing", SpriteShape.Ring);
        _burst = Sprite.Create("KillBurst", SpriteShape.Star);
    }

    protected override void OnEnable()
    {
        if (_spawnHandler is null) return;
        _spawnHandler.EnemySpawn += _onSpawn;
        _spawnHandler.EnemyDied += _onDied;
    }

    protected override void OnDisable()
    {
        if (_spawnHandler is null) return;
        _spawnHandler.EnemySpawn -= _onSpawn;
        _spawnHandler.EnemyDied -= _onDied;
    }

    /// <summary>
    /// Experience already held is the baseline: with 500 at the start, a first kill paying 10 shows
    /// "+10", not "+510".
    /// </summary>
    protected override void Start() => _shownExperience = _experience?.CurrentExperience ?? 0;

    internal void Queue(HitWatch watch) => _queued.Add(watch);

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        FlushHits(camera);
        FlushKills(camera);
        // Unscaled time lets flashes run out even while the time scale is 0.
        TickFlashes(Time.unscaledDeltaTime);
    }

    private void OnSpawn(Enemy enemy)
    {
        if (!_watches.TryGetValue(enemy, out var watch))
        {
            watch = new HitWatch(this, enemy);
            _watches.Add(enemy, watch);
        }
        watch.Begin();
    }

    private void OnDied(Enemy enemy)
    {
        // An enemy whose spawn was not seen here has no watch, so its death shows nothing.
        if (!_watches.TryGetValue(enemy, out var watch)) return;
        watch.End();
        _flashing.Remove(watch);
        _kills.Add(watch.LastHit);
    }

    private void FlushHits(Camera? camera)
    {
        for (int i = 0; i < _queued.Count; i++)
        {
            var watch = _queued[i];
            // Rounds halves to even, so 2.5 shows as 2 and 0.5 shows no number, though the enemy
            // may still flash. The remainder is dropped, not carried to the next frame.
            int damage = (int)MathF.Round(watch.Pending);
            watch.Pending = 0f;
            watch.Queued = false;
            if (damage > 0 && _switches.DamageNumbers && ToScreen(camera, watch.LastHit + s_numberOffset) is { } at)
                _labels?.Show(at, NumberText.Of(damage), DamageColor, DamageSize(damage));
            // A killing hit still gets its number above, but a dead enemy must not re-enter the
            // flashing list that OnDied took it from.
            if (_switches.Flashes && watch.Enemy.Health.IsAlive && watch.Enemy.gameObject.activeInHierarchy) Flash(watch);
        }
        _queued.Clear();
    }

    private void FlushKills(Camera? camera)
    {
        int earned = _experience is null ? 0 : _experience.CurrentExperience - _shownExperience;
        // Moves along even in frames without a kill, so experience gained otherwise never joins a
        // later kill's label. From 120 to 135 with three kills, only the third shows "+15"; a drop
        // shows nothing.
        _shownExperience += earned;
        for (int i = 0; i < _kills.Count; i++)
        {
            if (ToScreen(camera, _kills[i] + Vec.Up) is not { } at) continue;
            _pops?.Show(at, _ring!, new Color(1f, 0.85f, 0.5f, 0.9f), 40f, 190f, 0.32f);
            _pops?.Show(at, _burst!, new Color(1f, 0.6f, 0.25f, 0.9f), 90f, 20f, 0.22f);
            // One "+N" for the frame's experience, at the last kill that paid it.
            if (earned > 0 && i == _kills.Count - 1)
                _labels?.Show(at + new Vector2(0f, 40f), NumberText.Plus(earned), ExperienceColor, 62);
        }
        _kills.Clear();
    }

    private void Flash(HitWatch watch)
    {
        // Tested before the flash starts, so a watch hit again mid-flash is not listed twice.
        if (!watch.IsFlashing) _flashing.Add(watch);
        watch.Flash(_flash!, FlashTime);
    }

    private void TickFlashes(float dt)
    {
        // Runs backwards so that RemoveAt shifts only entries already ticked.
        for (int i = _flashing.Count - 1; i >= 0; i--)
            if (_flashing[i].Tick(dt)) _flashing.RemoveAt(i);
    }

    /// <summary>Bigger hits read bigger.</summary>
    private static int DamageSize(int damage) => damage < 25 ? 56 : damage < 100 ? 66 : 80;

    private static Vector2? ToScreen(Camera? camera, Vector3 world)
    {
        if (camera is null) return null;
        var p = camera.WorldToScreenPoint(world);
        // Points behind the camera have no positive depth and would project to a misleading place,
        // so they give null.
        return p.Z > 0f ? new Vector2(p.X, p.Y) : null;
    }
}
