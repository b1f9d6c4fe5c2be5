using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Applies the player's switches to the effects it does not own: the camera's shake (off by the setting, and
/// always while the shop or a result screen holds the battle) and the vehicle's hit flash.
/// </summary>
public sealed class FeelGate : Behaviour
{
    [SerializeField] private ScreenShake? _shake;
    [SerializeField] private HitFlash? _vehicleFlash;
    private IFeelSettings _settings = new FeelSettings();
    private BattleHold? _hold;

    internal void Setup(ScreenShake? shake, HitFlash? vehicleFlash)
    {
        _shake = shake;
        _vehicleFlash = vehicleFlash;
    }

    public void Construct(DiContainer container) => _settings = FeelSettings.From(container);

    protected override void Start() => _hold = BattleHold.OfScene();

    // Late, so a shake that a result screen's frame started is switched off before the view is drawn.
    protected override void LateUpdate()
    {
        bool shake = _settings.ScreenShake && !(_hold?.IsHeld ?? false);
        if (_shake is not null && _shake.enabled != shake) _shake.enabled = shake;
        if (_vehicleFlash is not null && _vehicleFlash.enabled != _settings.Flashes) _vehicleFlash.enabled = _settings.Flashes;
    }
}
