using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>A stand-in attack skill with a settable strength.</summary>
public sealed class TestSkill : Behaviour, IWeaponSkill
{
    public float CurrentValue { get; set; }
}
