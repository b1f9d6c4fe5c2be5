using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// One enemy's health bar on the screen: follows the enemy's projected position, stays hidden until the enemy
/// is first hurt, and asks its pool to take it back when the enemy dies.
/// </summary>
public sealed class HealthBar : Behaviour, IPoolable<HealthBar>
{
    [SerializeField] private Image? _image;
    [SerializeField] private GameObject[] _barParts = Array.Empty<GameObject>();
    private Vector3 _offset;
    private Camera? _main;
    private Enemy? _enemy;
    private Health<Enemy>? _health;
    private readonly Action _onHealthChange;
    private readonly Action<Enemy> _onDie;

    public HealthBar()
    {
        _onHealthChange = OnHealthChange;
        _onDie = OnDie;
    }

    public event Action<HealthBar>? OnDispose;

    /// <summary>The enemy shown, null while parked or before the first hand-out.</summary>
    public Enemy? Enemy => _enemy;

    public Image? Image => _image;

    internal void Setup(Image image, GameObject[] barParts)
    {
        _image = image;
        _barParts = barParts;
    }

    /// <summary>Binds the bar to <paramref name="enemy"/>'s current life and hides it until the first change of health.</summary>
    public void Init(Vector3 offset, Camera? camera, Enemy enemy)
    {
        _offset = offset;
        _main = camera;
        _enemy = enemy;
        _health = enemy.Health;
        _health.HealthChanged += _onHealthChange;
        _health.Died += _onDie;
        SetPartsActive(false);
    }

    /// <summary>Moves the bar to the screen point of <paramref name="position"/> plus the offset (pixels in x, y; depth in z).</summary>
    public void Render(Vector3 position)
    {
        var world = position + _offset;
        transform.position = _main is null ? world : _main.WorldToScreenPoint(world);
    }

    private void OnHealthChange()
    {
        if (_health is null) return;
        SetPartsActive(true);
        if (_image is not null) _image.fillAmount = _health.CurrentHealth / _health.MaxHealth;
    }

    private void OnDie(Enemy enemy) => Release();

    private void Release()
    {
        if (_health is not null)
        {
            _health.HealthChanged -= _onHealthChange;
            // The record is finished at death, but unsubscribing keeps a pooled bar from hearing a stale life.
            _health.Died -= _onDie;
        }
        _health = null;
        _enemy = null;
        if (_image is not null) _image.fillAmount = 1f;
        OnDispose?.Invoke(this);
    }

    private void SetPartsActive(bool active)
    {
        foreach (var part in _barParts)
            if (part is not null) part.SetActive(active);
    }
}
