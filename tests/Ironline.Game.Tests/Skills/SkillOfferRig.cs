/*
 * Assembles a complete skill offer scene for tests that press buttons or gain levels. The
 * constructor hands Build to the host, which fills the public lists and connects them to the
 * SkillManager, and then runs one frame. Names are numbered by position, so a second rig with the
 * same counts and store finds the entries the first one wrote.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>
/// An offer controller with <c>attack</c> attack skills (each on its own switched-off gun) and <c>defence</c>
/// damage boosts, three slots of each kind and an experience bar; every scene built on the same store.
/// </summary>
internal sealed class SkillOfferRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly IPreferenceStore Prefs;
    public Experience Experience = null!;
    public SkillManager Manager = null!;
    /// <summary>
    /// The order counts: the manager restores taken skills into slots in this order.
    /// </summary>
    public readonly List<Skill> Skills = new();
    public readonly List<SkillButton> Buttons = new();
    public readonly List<AttackSkillDisplay> AttackSlots = new();
    public readonly List<DefensSkillDisplay> DefenceSlots = new();

    public SkillOfferRig(int attack = 3, int defence = 2, IPreferenceStore? prefs = null, int seed = 1, Action<SkillOfferRig>? more = null)
    {
        // Set before the host is created, because the host runs on this store and the extra build
        // step may read the field.
        Prefs = prefs ?? new MemoryPreferenceStore();
        Host = SkillKit.Host(Prefs, () => Build(attack, defence, more), seed);
        Host.Step();
    }

    private void Build(int attack, int defence, Action<SkillOfferRig>? more)
    {
        Experience = SkillKit.Experience();
        var defenceSkills = new List<DefensSkill>();
        for (int i = 0; i < attack; i++)
        {
            // Attack guns start switched off, so an active one shows that its skill was taken.
            var skill = SkillKit.Skill<Aim>("Skill" + i, SkillKit.Gun("Gun" + i, active: false));
            Skills.Add(skill);
            Buttons.Add(SkillKit.AttackButton("Attack" + i, skill));
        }
        for (int i = 0; i < defence; i++)
        {
            var skill = SkillKit.Defence<DefensDamage>("Defence" + i, SkillKit.Gun("DefenceGun" + i));
            defenceSkills.Add(skill);
            Buttons.Add(SkillKit.DefenceButton("DefenceButton" + i, skill));
        }
        for (int i = 0; i < 3; i++)
        {
            AttackSlots.Add(SkillKit.AttackSlot("AttackSlot" + i));
            DefenceSlots.Add(SkillKit.DefenceSlot("DefenceSlot" + i));
        }
        // Runs before the manager's Setup, which receives copies of the skill and slot lists; a
        // skill added afterwards would not reach it.
        more?.Invoke(this);
        Manager = new GameObject("SkillManager").AddComponent<SkillManager>();
        Manager.Setup(Experience, AttackSlots.ToArray(), DefenceSlots.ToArray(), Buttons, Skills.ToArray(), defenceSkills.ToArray());
    }

    /// <summary>Gains one level and waits out the offer's delay.</summary>
    public void LevelUpAndWait()
    {
        // Awards exactly what is missing, for example 2000 - 1000 = 1000 at level 2, so the
        // threshold is met and one level is gained.
        Experience.AddExperience(Experience.TotalExperience - Experience.CurrentExperience);
        Host.RunFor(SkillManager.OfferDelay + 0.05f);
    }

    public void Dispose() => Host.Dispose();
}
