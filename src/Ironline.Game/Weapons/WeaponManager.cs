using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Switches a list of weapons on with its own object and off when it is disabled.</summary>
public sealed class WeaponManager : Behaviour
{
    [SerializeField] private Weapon[] _weapons = Array.Empty<Weapon>();

    public IReadOnlyList<Weapon> Weapons => _weapons;

    internal void Setup(params Weapon[] weapons) => _weapons = weapons;

    protected override void Awake()
    {
        foreach (var weapon in _weapons) weapon.gameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        foreach (var weapon in _weapons)
            if (weapon) weapon.gameObject.SetActive(false);
    }
}
