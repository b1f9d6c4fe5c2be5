using Ironline.Engine;

namespace Ironline.Game;

/// <summary>An attack skill as a weapon reads it when firing: its current strength.</summary>
public interface IWeaponSkill
{
    float CurrentValue { get; }

    /// <summary>The strength of a skill reference, or <paramref name="missing"/> when none is wired.</summary>
    static float ValueOf(Behaviour? skill, float missing) => skill is IWeaponSkill s ? s.CurrentValue : missing;
}
