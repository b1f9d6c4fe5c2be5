using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// A red glow at the screen's edge: a strong pulse on every hit the vehicle takes, and a slow throb while its
/// health is low, when the vehicle also flashes now and then. Without flashes the hit pulse and the vehicle's
/// warning are left out and low health shows as a steady glow.
/// </summary>
public sealed class DangerEdge : Behaviour
{
    public const float LowHealthShare = 0.3f;

    [SerializeField] private Image? _glow;
    [SerializeField] private Player? _player;
    [SerializeField] private float _pulseTime = 0.45f;
    /// <summary>Seconds between the vehicle's warning flashes while its health is low.</summary>
    [SerializeField] private float _lowFlashEvery = 0.8f;
    private HitFlash? _vehicleFlash;
    private float _sinceLowFlash;
    private IFeelSettings _switches = new FeelSettings();
    private float _lastHealth = float.NaN;
    private float _pulse;
    private float _clock;

    /// <summary>The glow's strength now, 0..1.</summary>
    public float Strength { get; private set; }

    internal void Setup(Image glow, Player? player)
    {
        _glow = glow;
        _player = player;
    }

    public void Construct(DiContainer container) => _switches = FeelSettings.From(container);

    protected override void Update()
    {
        if (_glow is null) return;
        _player ??= FindObjectOfType<Player>();
        if (_player is null || _player.IsDied || _player.StartHelth <= 0f || Time.timeScale == 0f)
        {
            Show(0f);
            return;
        }
        float health = _player.CurrentHelth;
        if (!float.IsNaN(_lastHealth) && health < _lastHealth && _switches.Flashes) _pulse = 1f;
        _lastHealth = health;
        float dt = Time.deltaTime;
        _clock += dt;
        _pulse = MathF.Max(0f, _pulse - dt / _pulseTime);
        float low = 0f;
        if (health / _player.StartHelth < LowHealthShare)
        {
            low = _switches.Flashes ? 0.35f + 0.2f * MathF.Sin(_clock * MathF.PI * 2f * 1.2f) : 0.35f;
            WarnWithVehicle(dt);
        }
        Show(MathF.Max(_pulse * 0.85f, low));
    }

    /// <summary>While health is low the vehicle itself flashes now and then, as on a hit.</summary>
    private void WarnWithVehicle(float dt)
    {
        _sinceLowFlash += dt;
        if (_sinceLowFlash < _lowFlashEvery || !_switches.Flashes) return;
        _sinceLowFlash = 0f;
        _vehicleFlash ??= _player!.GetComponent<HitFlash>();
        _vehicleFlash?.Flash();
    }

    private void Show(float strength)
    {
        Strength = strength;
        var c = _glow!.color;
        _glow.color = new Color(c.r, c.g, c.b, strength);
        _glow.enabled = strength > 0.001f;
    }
}
