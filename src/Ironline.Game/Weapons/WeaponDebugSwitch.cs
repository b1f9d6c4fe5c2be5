using Ironline.Engine;

namespace Ironline.Game;

/// <summary>Debug aid, only with the debug tools on: F2 switches on every weapon of the vehicle.</summary>
public sealed class WeaponDebugSwitch : Behaviour
{
    public const KeyCode Key = KeyCode.F2;

    protected override void Update()
    {
        if (!Debug.isDebugBuild || !Input.GetKeyDown(Key)) return;
        foreach (var weapon in GetComponentsInChildren<Weapon>(includeInactive: true))
        {
            weapon.gameObject.SetActive(true);
            weapon.ChangeState(true);
        }
    }
}
