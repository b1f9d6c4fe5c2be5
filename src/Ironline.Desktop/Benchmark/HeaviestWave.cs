using System.Numerics;
using Ironline.Engine;
using Ironline.Game;

namespace Ironline.Desktop;

/// <summary>
/// The heaviest battle the game can stage, held steady for a benchmark: 300 enemies of every walking kind
/// in a level scene (the fallen replaced at once), 2,000 of the vehicle's bullets in flight of which 100
/// home in (topped up every frame from the vehicle's line), and the <see cref="BenchmarkPilot"/> steering.
/// The scene's own waves are switched off and the vehicle is healed to full before every frame, so nothing
/// ends the battle. Drives the game only through
/// its runtime, so it runs the same in the window and headless.
/// </summary>
public sealed class HeaviestWave
{
    public const int Enemies = 300;
    public const int Bullets = 2000;
    public const int Homing = 100;

    private readonly BenchmarkPilot _pilot;
    private readonly EnemyFactory _factory;
    private readonly EnemySpawnHandler _handler;
    private readonly List<SpawnPoint> _areas;
    private readonly Type[] _kinds = EnemyKinds.Types.Where(t => t != typeof(ArmoredPersonnelCarrier)).ToArray();
    private readonly DefaultBullet _plain;
    private readonly AimBullet _homing;
    private readonly Transform _vehicle;
    private readonly Player? _player;
    private readonly List<Bullet> _plainLive = new(Bullets);
    private readonly List<Bullet> _homingLive = new(Homing);
    private readonly RandomSource _random;
    private readonly BulletPool _pool;
    private int _spawned;

    private HeaviestWave(ScriptedInput input, Scene level)
    {
        var container = level.Container ?? throw new InvalidOperationException("The level scene has no container.");
        _factory = (EnemyFactory)container.Resolve<IEnemyFactory>();
        _handler = container.Resolve<EnemySpawnHandler>();
        _areas = EngineObject.FindObjectsOfType<SpawnPoint>();
        if (_areas.Count == 0) throw new InvalidOperationException($"The level scene '{level.name}' has no spawn areas.");
        var spawner = EngineObject.FindObjectOfType<EnemySpawner>();
        spawner?.gameObject.SetActive(false);
        var player = EngineObject.FindObjectOfType<PlayerInput>() ?? throw new InvalidOperationException("The level scene has no vehicle.");
        _vehicle = player.transform;
        _player = player.GetComponent<Player>();
        _plain = _vehicle.GetComponentInChildren<DefaultBullet>(includeInactive: true) ?? throw new InvalidOperationException("The vehicle has no plain bullet.");
        _homing = _vehicle.GetComponentInChildren<AimBullet>(includeInactive: true) ?? throw new InvalidOperationException("The vehicle has no homing bullet.");
        _pilot = new BenchmarkPilot(input);
        _random = new RandomSource(7);
        _pool = level.GetSystem<BulletPool>();
    }

    /// <summary>Stages the battle in the runtime's active scene (a level scene already loaded).</summary>
    public static HeaviestWave Stage(GameRuntime runtime, ScriptedInput input)
    {
        runtime.MakeCurrent();
        var wave = new HeaviestWave(input, runtime.ActiveScene);
        wave.TopUp();
        return wave;
    }

    public int LiveEnemies => _handler.CurrentLiveEnemy;

    public int LiveBullets => _plainLive.Count + _homingLive.Count;

    /// <summary>True while a skill offer holds the battle (it is answered at the next frame).</summary>
    public bool Held => _pilot.Held;

    /// <summary>Call before each frame: the pilot's move, the vehicle healed, then enemies and bullets refilled.</summary>
    public void BeforeFrame()
    {
        _pilot.BeforeFrame();
        // Three hundred enemies in reach would destroy the vehicle within seconds: a health upgrade of 0 % heals
        // it to full without raising its full health.
        _player?.SetStartHelth(0f);
        TopUp();
    }

    private void TopUp()
    {
        while (_handler.CurrentLiveEnemy < Enemies)
        {
            var area = _areas[_spawned % _areas.Count];
            _factory.Create(area.GetSpawnPoint(), _kinds[_spawned % _kinds.Length]);
            _spawned++;
        }
        Refill(_plainLive, _plain, Bullets - Homing);
        Refill(_homingLive, _homing, Homing);
    }

    private void Refill(List<Bullet> live, Bullet template, int count)
    {
        live.RemoveAll(b => !b || b.IsGone || !b.gameObject.activeSelf);
        var at = _vehicle.position;
        while (live.Count < count)
        {
            // Fanned out over the field ahead of the vehicle, as every gun of the vehicle firing at once would.
            var from = new Vector3(at.X + _random.Range(-4f, 4f), at.Y + 1f, at.Z + _random.Range(0f, 30f));
            var heading = Rotation.Euler(0f, _random.Range(-12f, 12f), 0f);
            var bullet = _pool.Take(template, from, heading, null);
            bullet.SetValueDamage(1f, 1f);
            live.Add(bullet);
        }
    }
}
