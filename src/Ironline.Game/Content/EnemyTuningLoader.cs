namespace Ironline.Game;

/// <summary>
/// Reads content/enemies.json: one object per enemy kind, e.g.
/// <c>{ "Soldier": { "maxHealth": 60, "speed": 3.2, "acceleration": 12, "angularSpeed": 360, "stoppingDistance": 0.5,
/// "radius": 0.4, "distanceBeforeTarget": 8, "healthBoostRationByLevel": 0.3 }, ... }</c>;
/// the carrier also has "squadSize". Every kind must be present.
/// </summary>
public static class EnemyTuningLoader
{
    public static Dictionary<string, EnemyTuning> Load(string filePath, string displayName) => Read(ContentNode.Open(filePath, displayName));

    public static Dictionary<string, EnemyTuning> Parse(string json, string displayName) => Read(ContentNode.Parse(json, displayName));

    private static Dictionary<string, EnemyTuning> Read(ContentNode root)
    {
        root.AllowOnly(EnemyKinds.Names.ToArray());
        var result = new Dictionary<string, EnemyTuning>(StringComparer.Ordinal);
        foreach (var kind in EnemyKinds.Names)
        {
            if (!root.Has(kind)) throw root.Error(kind, "is missing: every enemy kind needs its values");
            result[kind] = ReadKind(root.Object(kind), kind == nameof(ArmoredPersonnelCarrier));
        }
        return result;
    }

    private static EnemyTuning ReadKind(ContentNode node, bool carrier)
    {
        var fields = new List<string>
        {
            "maxHealth", "speed", "acceleration", "angularSpeed", "stoppingDistance", "radius", "distanceBeforeTarget", "healthBoostRationByLevel",
        };
        if (carrier) fields.Add("squadSize");
        node.AllowOnly(fields.ToArray());
        return new EnemyTuning(
            MaxHealth: node.Int("maxHealth", 1, 100_000),
            Speed: node.Float("speed", 0.1f, 50f),
            Acceleration: node.Float("acceleration", 0.1f, 500f),
            AngularSpeed: node.Float("angularSpeed", 1f, 3600f),
            StoppingDistance: node.Float("stoppingDistance", 0f, 10f),
            Radius: node.Float("radius", 0.1f, 5f),
            DistanceBeforeTarget: node.Int("distanceBeforeTarget", 1, 100),
            HealthBoostRationByLevel: node.Float("healthBoostRationByLevel", 0f, 10f),
            SquadSize: carrier ? node.Int("squadSize", 0, 20) : 0);
    }
}
