using System.Collections;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Fires a burst of homing bullets per shot, as many as its quality skill's strength, 0.35 s apart.</summary>
public sealed class AimWeapon : Weapon
{
    public const float TimeBetweenBurstShots = 0.35f;

    private static readonly WaitForSeconds s_betweenShots = new(TimeBetweenBurstShots);

    [SerializeField] private Skill? _quality;

    internal void SetSkill(Skill? quality) => _quality = quality;

    protected override void Shoot() => StartCoroutine(Burst());

    private IEnumerator Burst()
    {
        for (int i = 0; i < (_quality?.CurrentValue ?? 1f); i++)
        {
            // Homing bullets find their own way, so they leave with the identity heading.
            Creaty();
            yield return s_betweenShots;
        }
    }
}
