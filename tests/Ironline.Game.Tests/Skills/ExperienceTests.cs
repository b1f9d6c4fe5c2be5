/*
 * Checks how awards turn into levels, thresholds, a bar and a label, and how these survive in the
 * preference store. Experience accumulates and is not reset by a level-up; the threshold moves up
 * instead, by 1000 a level in these cases.
 */
using Ironline.Engine;
using Xunit;

namespace Ironline.Game.Tests;

public class ExperienceTests
{
    /// <summary>
    /// Reaching the threshold exactly is enough. In the last row 1000 gives level 2 and threshold
    /// 2000, the award of 0 changes nothing, and the next 1000 reaches 2000 for level 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 999 }, 1, 1000, 0.999f, 0, "Lv.1")]
    [InlineData(new[] { 999, 1 }, 2, 2000, 0.5f, 1, "Lv2")]
    // One award gains at most one level however many thresholds it crosses; the next award, even 0, gains the next.
    [InlineData(new[] { 2500 }, 2, 2000, 2500f / 2000f, 1, "Lv2")]
    [InlineData(new[] { 2500, 0 }, 3, 3000, 2500f / 3000f, 2, "Lv3")]
    [InlineData(new[] { 1000, 0, 1000 }, 3, 3000, 2000f / 3000f, 2, "Lv3")]
    public void Awards_level_up_against_the_growing_threshold(int[] awards, int level, int threshold, float bar, int raised, string label)
    {
        var prefs = new MemoryPreferenceStore();
        Experience experience = null!;
        using var host = SkillKit.Host(prefs, () => experience = SkillKit.Experience());
        host.Step();
        int events = 0;
        experience.ChangePlayerLevel += () => events++;

        foreach (int award in awards) experience.AddExperience(award);
        // The fill moves over time, so it is read only after 0.6 seconds.
        host.RunFor(0.6f);

        Assert.Equal((level, threshold, raised), (experience.PlayerLevel, experience.TotalExperience, events));
        // After a single award of 2500 the ratio is 2500 / 2000 = 1.25, which the bar shows as
        // full.
        Assert.Equal(Math.Min(bar, 1f), experience.GetComponentInChildren<Image>()!.fillAmount, 3);
        // A level-up writes the label without the point; the start of a scene writes it with the point.
        Assert.Equal(label, experience.GetComponentInChildren<Text>()!.text);
        // The fallbacks are the starting threshold and level, so the row without a level-up holds
        // whether or not these entries were written.
        Assert.Equal((float)threshold, prefs.GetFloat(SaveData.KEY_TOTAL_EXPERIENS, 1000f));
        Assert.Equal((float)level, prefs.GetFloat(SaveData.KEY_PLAYER_LEVEL, 1f));
        Assert.Equal((float)awards.Sum(), prefs.GetFloat(SaveData.KEY_CURRENT_EXPERIENS));
    }

    [Fact]
    public void A_scene_load_restores_level_threshold_and_bar()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat(SaveData.KEY_TOTAL_EXPERIENS, 4000f);
        // The fraction is dropped on loading: 3100 + 900 then meets the threshold of 4000 exactly.
        prefs.SetFloat(SaveData.KEY_CURRENT_EXPERIENS, 3100.7f);
        prefs.SetFloat(SaveData.KEY_PLAYER_LEVEL, 4f);
        Experience experience = null!;
        using var host = SkillKit.Host(prefs, () => experience = SkillKit.Experience());
        host.RunFor(0.6f);

        Assert.Equal("Lv.4", experience.GetComponentInChildren<Text>()!.text);
        Assert.Equal(3100f / 4000f, experience.GetComponentInChildren<Image>()!.fillAmount, 3);
        experience.AddExperience(900);
        Assert.Equal(5, experience.PlayerLevel);
    }
}
