/*
 * Parses enemy tuning JSON and checks how its weapon fields are treated: absent ones fall back to
 * built-in values, given ones win, and wrong ones are reported by path. Each test starts from
 * Bare, adds the fields it needs and passes the text to EnemyTuningLoader.Parse.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace Ironline.Game.Tests;

public class WeaponTuningTests
{
    private const string File = "enemies.json";

    /// <summary>A tuning file with the movement fields only, as files written before enemies were armed.</summary>
    private static JsonObject Bare()
    {
        var root = new JsonObject();
        foreach (var kind in EnemyKinds.Names)
        {
            var o = new JsonObject
            {
                ["maxHealth"] = 50, ["speed"] = 3, ["acceleration"] = 10, ["angularSpeed"] = 360, ["stoppingDistance"] = 0.5,
                ["radius"] = 0.4, ["distanceBeforeTarget"] = 8, ["healthBoostRationByLevel"] = 0.3,
            };
            // Only this kind gets a squad size on top of the shared movement fields.
            if (kind == nameof(ArmoredPersonnelCarrier)) o["squadSize"] = 3;
            root[kind] = o;
        }
        return root;
    }

    [Fact]
    public void A_file_without_weapon_fields_gives_every_kind_its_built_in_weapon()
    {
        var tuning = EnemyTuningLoader.Parse(Bare().ToJsonString(), File);
        foreach (var kind in EnemyKinds.Names)
        {
            // The expected values are read from the built-in templates, so changing a weapon's
            // balance there does not break this test. The separate damage check rules out both
            // sides agreeing on zero.
            var d = EnemyWeaponTemplates.Defaults(kind);
            Assert.Equal((d.Damage, d.RechargeTime, d.BurstCount), (tuning[kind].Damage, tuning[kind].RechargeTime, tuning[kind].BurstCount));
            Assert.True(tuning[kind].Damage > 0);
        }
    }

    [Fact]
    public void Weapon_fields_given_replace_the_built_in_values()
    {
        var root = Bare();
        root["ArmoredPersonnelCarrier"]!["burstCount"] = 2;
        root["Artillery"]!["explosionRadius"] = 6;
        root["Soldier"]!["damage"] = 9;
        var tuning = EnemyTuningLoader.Parse(root.ToJsonString(), File);
        Assert.Equal(2, tuning["ArmoredPersonnelCarrier"].BurstCount);
        Assert.Equal(6f, tuning["Artillery"].ExplosionRadius);
        Assert.Equal(9, tuning["Soldier"].Damage);
    }

    [Theory]
    [InlineData("Soldier", "rechargeTime", -1, "Soldier.rechargeTime")]
    [InlineData("Soldier", "explosionRadius", 3, "Soldier.explosionRadius")]   // only area weapons have a blast
    [InlineData("Tank", "burstCount", 3, "Tank.burstCount")]                    // only the carrier fires bursts
    public void A_wrong_weapon_field_is_named(string kind, string field, double value, string path)
    {
        var root = Bare();
        root[kind]![field] = value;
        // The error must name kind and field together. A recharge of -1 is wrong by its value,
        // while a blast radius of 3 is wrong only because a Soldier carries it: the test above
        // gives Artillery a radius of 6 and it is accepted.
        var e = Assert.Throws<ContentException>(() => EnemyTuningLoader.Parse(root.ToJsonString(), File));
        Assert.Equal(path, e.Field);
    }
}
