using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Hands every spawned enemy a health bar from its pool and moves the bars over their enemies each frame.
/// The offset over an enemy is chosen by the enemy's concrete class.
/// </summary>
public sealed class HealthBarDrawer : Behaviour
{
    [SerializeField] private HealthBar? _healthBar;
    [SerializeField] private DictionarySerializeField<Enemy, Vector3> _dictionaryOffset = new();
    private readonly List<(HealthBar Bar, Enemy Enemy)> _drawersBar = new();
    private readonly Action<Enemy> _draw;
    private readonly Action<Enemy> _onDie;
    private Camera? _main;
    private EnemySpawnHandler? _spawnHandler;
    private Pool<HealthBar>? _pool;

    public HealthBarDrawer()
    {
        _draw = Draw;
        _onDie = OnDie;
    }

    /// <summary>Bars in use, in order of creation, with their enemies.</summary>
    public IReadOnlyList<(HealthBar Bar, Enemy Enemy)> DrawersBar => _drawersBar;

    /// <summary>Free bars waiting in the pool.</summary>
    public int FreeBars => _pool?.Count ?? 0;

    internal void Setup(HealthBar template, DictionarySerializeField<Enemy, Vector3> offsets)
    {
        _healthBar = template;
        _dictionaryOffset = offsets;
    }

    public void Construct(EnemySpawnHandler spawnHandler) => _spawnHandler = spawnHandler;

    protected override void OnEnable()
    {
        if (_spawnHandler is null) return;
        _spawnHandler.EnemySpawn += _draw;
        _spawnHandler.EnemyDied += _onDie;
    }

    protected override void OnDisable()
    {
        if (_spawnHandler is null) return;
        _spawnHandler.EnemySpawn -= _draw;
        _spawnHandler.EnemyDied -= _onDie;
    }

    protected override void Start()
    {
        _main = Camera.main;
        _pool ??= new Pool<HealthBar>(transform);
    }

    protected override void Update()
    {
        for (int i = 0; i < _drawersBar.Count; i++)
        {
            var (bar, enemy) = _drawersBar[i];
            bar.Render(enemy.transform.position);
        }
    }

    private void Draw(Enemy enemy)
    {
        if (_healthBar is null) return;
        // An enemy can spawn before this drawer's first frame; the pool and camera are needed at once.
        _pool ??= new Pool<HealthBar>(transform);
        _main ??= Camera.main;
        var offset = OffsetFor(enemy);
        var world = transform.position + offset;
        var p = _main is null ? world : _main.WorldToScreenPoint(world);
        var bar = _pool.IsContain ? _pool.Get(p, Quaternion.Identity, transform) : Create(p);
        _pool.Bind(bar);
        bar.Init(offset, _main, enemy);
        _drawersBar.Add((bar, enemy));
    }

    /// <summary>A new bar from the template, which may be kept inactive so that it never draws itself.</summary>
    private HealthBar Create(Vector3 position)
    {
        var bar = Instantiate(_healthBar!, position, Quaternion.Identity, transform);
        bar.gameObject.SetActive(true);
        return bar;
    }

    private Vector3 OffsetFor(Enemy enemy)
    {
        var type = enemy.GetType();
        foreach (var item in _dictionaryOffset.Items)
            if (item.TKey is not null && item.TKey.GetType() == type) return item.TValue;
        return Vector3.Zero;
    }

    private void OnDie(Enemy enemy)
    {
        for (int i = 0; i < _drawersBar.Count; i++)
        {
            if (_drawersBar[i].Enemy != enemy) continue;
            _drawersBar.RemoveAt(i);
            return;
        }
    }
}
