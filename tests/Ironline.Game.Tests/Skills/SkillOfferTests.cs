/*
 * Checks when the SkillManager offers skills, what it offers and how picks use up slots. A
 * level-up on the Experience bar starts a delay, after which up to three buttons are shown and the
 * battle pauses; a press closes the offer and resumes it. Some tests skip the offer and press
 * buttons or fill slots directly, and the last one runs the whole game and uses the pointer.
 */
using Ironline.Engine;
using Xunit;

namespace Ironline.Game.Tests;

public class SkillOfferTests
{
    [Fact]
    public void An_offer_opens_half_a_second_after_a_level_up_and_a_pick_closes_it()
    {
        using var rig = new SkillOfferRig(attack: 3, defence: 2);
        rig.Experience.AddExperience(1000);
        rig.Host.RunFor(0.4f);
        Assert.False(rig.Manager.IsOffering);

        // 0.4 + 0.15 = 0.55 seconds, just past the delay of half a second.
        rig.Host.RunFor(0.15f);
        var shown = rig.Manager.VisibleButtons.ToList();
        Assert.Equal(3, shown.Distinct().Count());
        Assert.All(shown, b => Assert.True(b.gameObject.activeSelf));
        Assert.Equal(0f, Time.timeScale);
        Assert.False(rig.Experience.gameObject.activeSelf);

        shown[0].Press();
        Assert.All(shown, b => Assert.False(b.gameObject.activeSelf));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(rig.Experience.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void Draws_differ_with_the_seed_but_never_repeat_a_button(int seed)
    {
        using var rig = new SkillOfferRig(attack: 3, defence: 2, seed: seed);
        rig.LevelUpAndWait();
        // Three are drawn from five buttons; a repeated one would leave fewer than three after
        // Distinct.
        Assert.Equal(3, rig.Manager.VisibleButtons.Distinct().Count());
        Assert.All(rig.Manager.VisibleButtons, b => Assert.True(b.IsChoise));
    }

    [Fact]
    public void Two_levels_in_one_frame_give_two_offers_one_after_the_other()
    {
        using var rig = new SkillOfferRig(attack: 3, defence: 2);
        // Two separate awards are needed, because one award gains at most one level: 1000 meets
        // the first threshold and 2000 the second.
        rig.Experience.AddExperience(1000);
        rig.Experience.AddExperience(1000);
        rig.Host.RunFor(0.55f);
        Assert.Equal(3, rig.Manager.VisibleButtons.Count);

        rig.Manager.VisibleButtons[0].Press();
        Assert.False(rig.Manager.IsOffering);
        // The second offer waits out a delay of its own after the pick and does not open at once.
        rig.Host.RunFor(0.55f);
        Assert.Equal(3, rig.Manager.VisibleButtons.Count);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void An_offer_with_nothing_to_pick_does_not_pause_the_battle()
    {
        using var rig = new SkillOfferRig(attack: 0, defence: 0);
        rig.LevelUpAndWait();
        // A pick is what ends the pause, so pausing with no button to press would leave the battle
        // stopped.
        Assert.False(rig.Manager.IsOffering);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(rig.Experience.gameObject.activeSelf);
    }

    [Fact]
    public void The_third_attack_slot_withdraws_every_attack_button_never_picked()
    {
        using var rig = new SkillOfferRig(attack: 5, defence: 1);
        var attack = rig.Buttons.OfType<AttackSkillButton>().ToList();
        for (int i = 0; i < 3; i++) attack[i].Press();

        // Despite its name the number counts free slots: it starts at 3 and three different picks
        // bring it to 0.
        Assert.Equal(0, rig.Manager.NumberOfAttackSkillsUsed);
        // The picked three stay available because they have had only one of their four upgrades.
        Assert.Equal(new[] { true, true, true, false, false }, attack.Select(b => b.IsChoise));
        // The withdrawal is stored too, so it also holds in later scenes.
        Assert.Equal("False", rig.Prefs.GetString("KEY_CHOISEAttack4", ""));
        Assert.True(rig.Buttons.OfType<DefensSkillButton>().Single().IsChoise);
        Assert.Equal(rig.Skills.Take(3), rig.Manager.OpenedAttackSkills);
    }

    [Fact]
    public void A_skill_already_in_a_slot_takes_no_second_one()
    {
        using var rig = new SkillOfferRig(attack: 2, defence: 0);
        rig.Manager.SetAttackSkill(rig.Skills[0]);
        rig.Manager.SetAttackSkill(rig.Skills[0]);
        // The first call takes one of three slots; the repeated call must leave the count at 2.
        Assert.Equal(2, rig.Manager.NumberOfAttackSkillsUsed);
        Assert.False(rig.AttackSlots[1].IsBusy);
    }

    [Fact]
    public void A_scene_load_puts_taken_skills_back_in_array_order_and_their_weapons_on()
    {
        var prefs = new MemoryPreferenceStore();
        using (var first = new SkillOfferRig(attack: 3, defence: 1, prefs: prefs))
        {
            first.Manager.SetAttackSkill(first.Skills[2]);
            first.Manager.SetAttackSkill(first.Skills[0]);
        }
        // A skill counts as taken only if its entry holds its own name, so an entry with other
        // text must not bring Skill1 back.
        prefs.SetString("Skill1", "Other");

        using var rig = new SkillOfferRig(attack: 3, defence: 1, prefs: prefs);
        // Skill 2 was taken first, yet skill 0 comes first here, because the restore walks the
        // array and not the order of picking.
        Assert.Equal(new[] { rig.Skills[0], rig.Skills[2] }, rig.Manager.OpenedAttackSkills);
        Assert.Same(rig.Skills[0].Weapon, rig.AttackSlots[0].Weapon);
        Assert.True(rig.Skills[2].Weapon!.gameObject.activeSelf);
        Assert.False(rig.Skills[1].Weapon!.gameObject.activeSelf);
        Assert.Equal(1, rig.Manager.NumberOfAttackSkillsUsed);
    }

    [Fact]
    public void The_offer_answers_a_real_pointer_press()
    {
        using var host = new HeadlessHost(IronlineGame.Headless(new MemoryPreferenceStore()));
        Assert.True(host.RunUntil(() => host.Scene.buildIndex == 1, 120));
        host.Step();
        ShopLeaver.Leave(host);
        var experience = EngineObject.FindObjectOfType<Experience>()!;
        experience.AddExperience(1000);
        host.RunFor(0.6f);
        var manager = EngineObject.FindObjectOfType<SkillManager>()!;
        var button = manager.VisibleButtons[1];
        Assert.Equal(3, manager.VisibleButtons.Count);
        host.Step();

        var corners = new System.Numerics.Vector3[4];
        ((RectTransform)button.transform).GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their average is the button's centre: x of
        // 100 and 300 would give 200.
        host.Input.PressAt(new System.Numerics.Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f));
        // A frame has to run between press and release, or the game would not see the pointer held
        // down.
        host.Step();
        host.Input.Release();

        Assert.False(manager.IsOffering);
        // The count shows that the press reached this very button and was taken once.
        Assert.Equal(1, button.CurrentCountUpgrade);
        Assert.Equal(1f, Time.timeScale);
    }
}
