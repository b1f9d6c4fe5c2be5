using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Makes a hit on the vehicle felt: the vehicle flashes and the view gives a short shake.</summary>
public sealed class PlayerHitFeedback : Behaviour
{
    [SerializeField] private Player? _player;
    [SerializeField] private HitFlash? _flash;
    [SerializeField] private float _shakeStrength = 0.22f;
    [SerializeField] private float _shakeTime = 0.22f;
    private readonly Action<float> _onDamaged;
    private ScreenShake? _shake;

    public PlayerHitFeedback() => _onDamaged = OnDamaged;

    internal void Setup(Player player, HitFlash flash)
    {
        _player = player;
        _flash = flash;
    }

    protected override void OnEnable()
    {
        if (_player is not null) _player.Damaged += _onDamaged;
    }

    protected override void OnDisable()
    {
        if (_player is not null) _player.Damaged -= _onDamaged;
    }

    private void OnDamaged(float damage)
    {
        _flash?.Flash();
        // The camera carries the shake; it is looked up at the first hit because the view may be built after the vehicle.
        if (_shake == null) _shake = FindObjectOfType<ScreenShake>();
        _shake?.Shake(_shakeStrength, _shakeTime);
    }
}
