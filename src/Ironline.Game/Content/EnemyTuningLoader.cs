/*
 * Turns the enemy data, from a file or from a string, into a table of checked tuning values keyed
 * by class name. Load and Parse differ only in how they open the root node; both go through Read,
 * which visits the kinds in EnemyKinds and lets ReadKind build each record. Health and movement
 * values must be given, while weapon values fall back on EnemyWeaponTemplates.Defaults. The result
 * has the type that EnemyTemplates loads under its TuningPath.
 */
namespace Ironline.Game;

/// <summary>
/// Reads content/enemies.json: one object per enemy kind, e.g.
/// <c>{ "Soldier": { "maxHealth": 60, "speed": 3.2, "acceleration": 12, "angularSpeed": 360, "stoppingDistance": 0.5,
/// "radius": 0.4, "distanceBeforeTarget": 8, "healthBoostRationByLevel": 0.3 }, ... }</c>;
/// the carrier also has "squadSize". Every kind must be present. The weapon fields ("damage", "rechargeTime",
/// "projectileSpeed", "attackDistance", "turnSpeed"; "burstCount" and "burstPause" for the carrier; "explosionRadius"
/// for grenadier and artillery) may be left out: each kind then gets its built-in value.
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
            // Stopping here means a finished table holds all the kinds, so the lookup by class
            // name in EnemyTemplates finds its entry.
            if (!root.Has(kind)) throw root.Error(kind, "is missing: every enemy kind needs its values");
            result[kind] = ReadKind(root.Object(kind), kind);
        }
        return result;
    }

    private static EnemyTuning ReadKind(ContentNode node, string kind)
    {
        bool carrier = kind == nameof(ArmoredPersonnelCarrier);
        bool area = kind is nameof(Grenadier) or nameof(Artillery);
        // The permitted fields depend on the kind: the eight basic and five weapon fields for all,
        // three more for the carrier, one more for grenadier and artillery. A new field must be
        // added here as well as read below.
        var fields = new List<string>
        {
            "maxHealth", "speed", "acceleration", "angularSpeed", "stoppingDistance", "radius", "distanceBeforeTarget", "healthBoostRationByLevel",
        };
        fields.AddRange(new[] { "damage", "rechargeTime", "projectileSpeed", "attackDistance", "turnSpeed" });
        if (carrier) fields.AddRange(new[] { "squadSize", "burstCount", "burstPause" });
        if (area) fields.Add("explosionRadius");
        node.AllowOnly(fields.ToArray());
        // Supplies the last argument of the weapon reads below, used when a field is absent.
        var d = EnemyWeaponTemplates.Defaults(kind);
        // Reads without a fourth argument have no fallback; the two numbers are the lowest and
        // highest value accepted. Fields a kind may not set are not read at all: a tank gets
        // SquadSize 0 and keeps the burst and explosion values of its defaults.
        return new EnemyTuning(
            MaxHealth: node.Int("maxHealth", 1, 100_000),
            Speed: node.Float("speed", 0.1f, 50f),
            Acceleration: node.Float("acceleration", 0.1f, 500f),
            AngularSpeed: node.Float("angularSpeed", 1f, 3600f),
            StoppingDistance: node.Float("stoppingDistance", 0f, 10f),
            Radius: node.Float("radius", 0.1f, 5f),
            DistanceBeforeTarget: node.Int("distanceBeforeTarget", 1, 100),
            HealthBoostRationByLevel: node.Float("healthBoostRationByLevel", 0f, 10f),
            SquadSize: carrier ? node.Int("squadSize", 0, 20) : 0)
        {
            Damage = node.Int("damage", 0, 10_000, d.Damage),
            RechargeTime = node.Float("rechargeTime", 0.05f, 60f, d.RechargeTime),
            ProjectileSpeed = node.Float("projectileSpeed", 0.5f, 200f, d.ProjectileSpeed),
            AttackDistance = node.Float("attackDistance", 0f, 200f, d.AttackDistance),
            TurnSpeed = node.Float("turnSpeed", 0.1f, 100f, d.TurnSpeed),
            BurstCount = carrier ? node.Int("burstCount", 0, 100, d.BurstCount) : d.BurstCount,
            BurstPause = carrier ? node.Float("burstPause", 0f, 60f, d.BurstPause) : d.BurstPause,
            ExplosionRadius = area ? node.Float("explosionRadius", 0.1f, 30f, d.ExplosionRadius) : d.ExplosionRadius,
        };
    }
}
