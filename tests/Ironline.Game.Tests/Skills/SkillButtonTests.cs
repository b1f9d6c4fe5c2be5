/*
 * Follows skill buttons through picks and scene loads, and the slots that show the picked weapons.
 * A press raises the button's count and its skill, writes both label and stored entries, and may
 * unlock child buttons; a later rig on the same store has to rebuild that state from the entries.
 * The last two tests drive an attack slot directly, without buttons or a manager.
 */
using Ironline.Engine;
using Xunit;

namespace Ironline.Game.Tests;

public class SkillButtonTests
{
    /// <summary>
    /// SkillKit creates the level text as a separate object and not as a child, so the first search
    /// finds nothing and the text is found by name. Single throws if two texts share that name, so
    /// button names must be unique in a scene.
    /// </summary>
    private static Text Label(SkillButton b) => b.GetComponentInChildren<Text>(includeInactive: true) ?? EngineObject.FindObjectsOfType<Text>(true).Single(t => t.name == b.name + "Level");

    [Fact]
    public void Four_picks_spend_an_attack_button_and_a_scene_load_keeps_it_spent()
    {
        var prefs = new MemoryPreferenceStore();
        var labels = new List<string>();
        using (var rig = new SkillOfferRig(attack: 4, defence: 1, prefs: prefs))
        {
            var button = rig.Buttons[0];
            for (int i = 0; i < 4; i++)
            {
                // Presses reach a button only while the offer shows it.
                button.gameObject.SetActive(true);
                button.Press();
                labels.Add(Label(button).text);
            }
            Assert.False(button.IsChoise);
            // The skill starts at 0 and gains 1 a pick, so its value equals the number of picks.
            Assert.Equal(4f, rig.Skills[0].CurrentValue);
        }
        // A pick writes the label with a capital V; the restore at a scene load writes "Lv.".
        Assert.Equal(new[] { "LV.2", "LV.3", "LV.4", "LV.5" }, labels);
        Assert.Equal(4f, prefs.GetFloat("KEY_CURRENT_COUNT_UPGARDEAttack0"));
        // Flags are stored as text. The empty fallback differs from "False", so both entries must
        // really have been written.
        Assert.Equal(("False", "False"), (prefs.GetString("KEY_CHOISEAttack0", ""), prefs.GetString("KEY_SELECTEDAttack0", "")));

        using var reloaded = new SkillOfferRig(attack: 4, defence: 1, prefs: prefs);
        // The label runs one ahead of the count: no picks is level 1, four picks are level 5.
        Assert.Equal("Lv.5", Label(reloaded.Buttons[0]).text);
        Assert.False(reloaded.Buttons[0].IsChoise);
    }

    [Fact]
    public void A_stored_count_below_the_maximum_restores_an_owned_button()
    {
        var prefs = new MemoryPreferenceStore();
        // Only the count is stored, without the two flags, so 2 of at most 4 picks must be enough
        // to restore the button as owned and still on offer.
        prefs.SetFloat("KEY_CURRENT_COUNT_UPGARDEAttack1", 2f);
        using var rig = new SkillOfferRig(attack: 2, defence: 0, prefs: prefs);
        Assert.Equal("Lv.3", Label(rig.Buttons[1]).text);
        Assert.True(rig.Buttons[1].IsChoise && rig.Buttons[1].IsSelected);
    }

    [Fact]
    public void Picking_a_parent_unlocks_its_children_for_this_and_later_scenes()
    {
        var prefs = new MemoryPreferenceStore();
        AttackSkillButton Parent(SkillOfferRig r) => (AttackSkillButton)r.Buttons.Single(b => b.name == "Parent");
        SkillButton Child(SkillOfferRig r, int i) => r.Buttons.Single(b => b.name == "Child" + i);
        // Both scenes are built by this same function, because entries are found by object name
        // and a renamed child would not find its stored unlock.
        void Family(SkillOfferRig r)
        {
            var gun = SkillKit.Gun("FamilyGun", active: false);
            var children = new SkillButton[2];
            for (int i = 0; i < 2; i++)
            {
                var skill = SkillKit.Skill<Aim>("ChildSkill" + i, gun);
                r.Skills.Add(skill);
                children[i] = SkillKit.AttackButton("Child" + i, skill, isChoise: false);
            }
            var parentSkill = SkillKit.Skill<Aim>("ParentSkill", gun);
            r.Skills.Add(parentSkill);
            r.Buttons.Add(SkillKit.AttackButton("Parent", parentSkill, true, 4, children));
            r.Buttons.AddRange(children);
        }
        using (var rig = new SkillOfferRig(attack: 0, defence: 0, prefs: prefs, more: Family))
        {
            Assert.False(Child(rig, 0).IsChoise);
            Parent(rig).Press();
            Assert.True(Child(rig, 0).IsChoise && Child(rig, 1).IsSelected);
            Assert.Equal("True", prefs.GetString("KEY_CHOISEChild1", ""));
        }
        using var reloaded = new SkillOfferRig(attack: 0, defence: 0, prefs: prefs, more: Family);
        // The child is built with isChoise false and nothing is pressed in this scene, so the
        // unlock can only come from the store.
        Assert.True(Child(reloaded, 0).IsChoise);
    }

    [Fact]
    public void A_defence_pick_upgrades_its_skill_takes_a_slot_and_resumes_the_battle()
    {
        using var rig = new SkillOfferRig(attack: 3, defence: 2);
        var button = rig.Buttons.OfType<DefensSkillButton>().First();
        // No offer was opened here, so the pause that the press must lift is set by hand.
        Time.timeScale = 0f;
        button.Press();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, button.DefensSkill!.CurrentValueUpgrade);
        Assert.Equal(11f, button.DefensSkill.SkillWeapons[0].GetDamage(), 4);
        Assert.True(rig.DefenceSlots[0].IsBusy);
        // The stored number counts free slots, not taken ones: 3 - 1 = 2.
        Assert.Equal(2f, rig.Prefs.GetFloat(SaveData.KEY_VALUE_DEFENS_SKILL_USED));
    }

    [Fact]
    public void The_reload_bar_drains_in_one_firing_interval_and_is_never_shown_empty()
    {
        AttackSkillDisplay slot = null!;
        DefaultWeapon gun = null!;
        using var host = SkillKit.Host(new MemoryPreferenceStore(), () => { slot = SkillKit.AttackSlot("Slot"); gun = SkillKit.Gun("Gun", interval: 0.5f); });
        host.Step();
        slot.SetSkill(gun, null);
        var bar = slot.GetComponentsInChildren<Image>().Single(i => i.name == "SlotBar");
        float lowest = 1f;
        int frames = 0;
        host.RunUntil(() =>
        {
            // The bar is full at the start too, so the first check must not end the run; from the
            // second on, a full bar means that the interval is over.
            frames++;
            lowest = MathF.Min(lowest, bar.fillAmount);
            return frames > 1 && bar.fillAmount == 1f;
        }, 100);
        // 0.5 seconds at 60 frames a second are 30 frames, with one frame of tolerance either way.
        Assert.InRange(frames, 29, 31);
        Assert.True(lowest > 0f);
    }

    [Fact]
    public void A_weapon_without_a_shown_interval_hides_its_reload_bar()
    {
        AttackSkillDisplay slot = null!;
        DefaultWeapon gun = null!;
        using var host = SkillKit.Host(new MemoryPreferenceStore(), () => { slot = SkillKit.AttackSlot("Slot"); gun = SkillKit.Gun("Gun", showReload: false); });
        host.Step();
        slot.SetSkill(gun, Sprite.Create("Icon", SpriteShape.Star));
        host.Step();
        // The bar's object is switched off, so the search has to include inactive objects to find
        // it.
        Assert.False(slot.GetComponentsInChildren<Image>(includeInactive: true).Single(i => i.name == "SlotBar").gameObject.activeSelf);
        Assert.Equal("Icon", slot.IconImage!.sprite!.name);
    }
}
