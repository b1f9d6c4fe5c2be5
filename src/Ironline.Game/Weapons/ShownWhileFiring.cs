using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Shows a weapon's sight only once the weapon fires: the sight belongs to the battle, not to the shop or the start screen.</summary>
public sealed class ShownWhileFiring : Behaviour
{
    [SerializeField] private Weapon? _weapon;
    [SerializeField] private Renderer? _renderer;

    internal void Setup(Weapon weapon, Renderer renderer)
    {
        _weapon = weapon;
        _renderer = renderer;
    }

    protected override void LateUpdate()
    {
        if (_weapon is not null && _renderer is not null) _renderer.enabled = _weapon.IsShoot;
    }
}
