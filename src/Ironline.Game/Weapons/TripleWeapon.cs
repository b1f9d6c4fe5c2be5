using System.Collections;
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Fires volleys of three bullets fanned at −5°, 0° and +5° about the muzzle's heading, 0.05 s apart, as many
/// volleys as the quality skill's strength divided by three, rounded up.
/// </summary>
public sealed class TripleWeapon : Weapon
{
    public const float TimeBetweenVolleys = 0.05f;
    public const float FanStep = 5f;

    private static readonly WaitForSeconds s_betweenVolleys = new(TimeBetweenVolleys);

    [SerializeField] private Skill? _quality;
    [SerializeField] private Skill? _ricochet;
    private Quaternion _quaternion;

    internal void SetSkills(Skill? quality, Skill? ricochet)
    {
        _quality = quality;
        _ricochet = ricochet;
    }

    protected override void Shoot() => StartCoroutine(Volleys());

    private IEnumerator Volleys()
    {
        for (int i = 0; i < (_quality?.CurrentValue ?? 3f) / 3f; i++)
        {
            FireFanned(0f);
            FireFanned(FanStep);
            FireFanned(2f * FanStep);
            yield return s_betweenVolleys;
        }
    }

    private void FireFanned(float k)
    {
        var bullet = Creaty();
        _quaternion = WeaponHeading.FromMuzzle((_shootPoint ?? transform).rotation);
        _quaternion *= Rotation.AngleAxis(-FanStep, Vec.Up);
        _quaternion *= Rotation.AngleAxis(k, Vec.Up);
        bullet.transform.rotation = _quaternion;
        if (_ricochet is { } skill) bullet.GetComponent<RicochetBullet>()?.SetValueRicochets((int)skill.CurrentValue);
    }
}
