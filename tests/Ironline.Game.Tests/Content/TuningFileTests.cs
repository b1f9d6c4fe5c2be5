/*
 * Checks how the enemy tuning JSON is parsed, without touching the disk. Valid builds a complete
 * file for every kind; each failing case damages one spot, through the node tree with Edit or as
 * text where a tree cannot hold the fault. The parser must then throw a ContentException that
 * names the file, the field and the reason.
 */
using System.Text.Json.Nodes;

namespace Ironline.Game.Tests;

public class TuningFileTests
{
    private const string File = "enemies.json";

    /// <summary>
    /// The text cases below search for compact JSON in which maxHealth directly follows the kind's
    /// name, so that field must stay first and the output unindented. Only the carrier gets a
    /// squadSize, because on another kind it is an unknown field.
    /// </summary>
    private static string Valid()
    {
        var root = new JsonObject();
        foreach (var kind in EnemyKinds.Names)
        {
            var values = new JsonObject
            {
                ["maxHealth"] = 100, ["speed"] = 3, ["acceleration"] = 10, ["angularSpeed"] = 360, ["stoppingDistance"] = 0.5,
                ["radius"] = 0.5, ["distanceBeforeTarget"] = 8, ["healthBoostRationByLevel"] = 0.3,
            };
            if (kind == nameof(ArmoredPersonnelCarrier)) values["squadSize"] = 5;
            root[kind] = values;
        }
        return root.ToJsonString();
    }

    private static string Edit(Action<JsonObject> change)
    {
        var root = JsonNode.Parse(Valid())!.AsObject();
        change(root);
        return root.ToJsonString();
    }

    [Fact]
    public void Every_kind_gets_its_values_and_the_carrier_its_squad()
    {
        var tuning = EnemyTuningLoader.Parse(Valid(), File);
        // Both sides are sorted, as the order of dictionary keys is no part of the contract.
        Assert.Equal(EnemyKinds.Names.Order(), tuning.Keys.Order());
        Assert.Equal(5, tuning[nameof(ArmoredPersonnelCarrier)].SquadSize);
        // A kind without a squad reads as 0 and is no error.
        Assert.Equal(0, tuning[nameof(Soldier)].SquadSize);
    }

    [Theory]
    [InlineData("drop Tank", "Tank", "is missing")]
    [InlineData("zero health", "Sniper.maxHealth", "must be between 1 and 100000 (was 0)")]
    [InlineData("squad on a soldier", "Soldier.squadSize", "unknown field")]
    [InlineData("carrier without squad", "ArmoredPersonnelCarrier.squadSize", "is missing")]
    [InlineData("unknown kind", "Helicopter", "unknown field")]
    [InlineData("two maxHealth", "Tank.maxHealth", "is given twice")]
    [InlineData("a kind given twice", "Grenadier", "is given twice")]
    [InlineData("lone surrogate in a field name", "Soldier", "field name that is not valid text")]
    public void A_broken_tuning_file_names_the_field(string fault, string field, string reason)
    {
        // A JsonObject holds one value per name, so repeated names are written as text: the
        // repeated kind is added by cutting the last brace and appending a second Grenadier. The
        // first of the two maxHealth values is the text "x", yet the expected reason is the
        // repetition and not the wrong type. The default arm serves "unknown kind".
        string json = fault switch
        {
            "drop Tank" => Edit(r => r.Remove("Tank")),
            "zero health" => Edit(r => r["Sniper"]!["maxHealth"] = 0),
            "squad on a soldier" => Edit(r => r["Soldier"]!["squadSize"] = 3),
            "carrier without squad" => Edit(r => r["ArmoredPersonnelCarrier"]!.AsObject().Remove("squadSize")),
            "two maxHealth" => Valid().Replace("\"Tank\":{\"maxHealth\":100", "\"Tank\":{\"maxHealth\":\"x\",\"maxHealth\":100", StringComparison.Ordinal),
            "a kind given twice" => Valid()[..^1] + ",\"Grenadier\":{}}",
            "lone surrogate in a field name" => Valid().Replace("\"Soldier\":{\"maxHealth\"", "\"Soldier\":{\"max\\ud800Health\"", StringComparison.Ordinal),
            _ => Edit(r => r["Helicopter"] = new JsonObject()),
        };
        var e = Assert.Throws<ContentException>(() => EnemyTuningLoader.Parse(json, File));
        // A fault of a whole kind is named by the kind alone, a fault inside it as kind.field.
        Assert.Equal((File, field), (e.File, e.Field));
        Assert.Contains(reason, e.Reason);
    }
}
