using System.Numerics;
using Ironline.Engine;
using static Ironline.Game.ModelKit;

namespace Ironline.Game;

/// <summary>
/// The battle's feedback effects: the red danger edge, kill pops and level-up bursts, floating damage numbers
/// and gains, the wallet's count-up and a muzzle flash on every weapon of the vehicle. Built after the battle
/// screen, the skills and the vehicle.
/// </summary>
public static class FeedbackContent
{
    public const string CanvasName = "FeedbackCanvas";
    public const string GainCanvasName = "GainCanvas";
    public static readonly Color DangerRed = new(0.9f, 0.05f, 0.05f, 0f);

    public static void AddTo()
    {
        var canvas = UiKit.Canvas(CanvasName, CanvasOrder.Feedback);
        var edge = UiKit.Picture(UiKit.Stretch(canvas, "DangerEdge"), SpriteShape.EdgeGlow, DangerRed);
        edge.gameObject.AddComponent<DangerEdge>().Setup(edge, EngineObject.FindObjectOfType<Player>(includeInactive: true));
        var pops = UiKit.Stretch(canvas, "Pops").gameObject.AddComponent<ScreenPops>();
        var labels = UiKit.Stretch(canvas, "Labels").gameObject.AddComponent<FloatingLabels>();
        var experience = EngineObject.FindObjectOfType<Experience>(includeInactive: true);
        if (EngineObject.FindObjectOfType<SceneInstaller>(includeInactive: true) is not null)
            new GameObject("EnemyHitFeedback").AddComponent<EnemyHitFeedback>().Setup(labels, pops, experience);
        if (experience is not null) AddLevelUpBurst(experience, pops);

        // Gains show above the result screens, which pay them.
        var gainCanvas = UiKit.Canvas(GainCanvasName, CanvasOrder.Gains);
        var gains = UiKit.Stretch(gainCanvas, "Gains").gameObject.AddComponent<FloatingLabels>();
        gains.Setup(capacity: 6, life: 1.2f, rise: 90f);
        AddWalletCounter(gains);
        AddMuzzleFlashes();
        AddGate();
    }

    /// <summary>The settings' hold on the camera's shake and the vehicle's flash, and large blasts shaking the view.</summary>
    private static void AddGate()
    {
        var shake = EngineObject.FindObjectOfType<ScreenShake>(includeInactive: true);
        var flash = EngineObject.FindObjectOfType<Player>(includeInactive: true)?.GetComponent<HitFlash>();
        new GameObject("FeelGate").AddComponent<FeelGate>().Setup(shake, flash);
        if (shake is not null) shake.gameObject.AddComponent<BlastShaker>().Setup(shake);
    }

    private static void AddLevelUpBurst(Experience experience, ScreenPops pops)
    {
        var bar = Child(experience.transform, "ExperienceFill") ?? (RectTransform)experience.transform;
        var label = Child(experience.transform, "PlayerLevel") ?? bar;
        experience.gameObject.AddComponent<LevelUpBurst>().Setup(experience, bar, label, pops);
    }

    private static void AddWalletCounter(FloatingLabels gains)
    {
        var wallet = EngineObject.FindObjectOfType<MoneyDisplay>(includeInactive: true);
        if (wallet is null) return;
        var label = Child(wallet.transform, "MoneyLabel")?.GetComponent<Text>();
        if (label is not null) wallet.gameObject.AddComponent<WalletCounter>()
            .Setup(wallet, label, gains, EngineObject.FindObjectsOfType<LevelDisplay>(includeInactive: true).ToArray());
    }

    /// <summary>A bloom and sparks at the muzzle of each gun of the vehicle; the drones and mortars flash through their turrets.</summary>
    private static void AddMuzzleFlashes()
    {
        var manager = EngineObject.FindObjectOfType<WeaponManager>(includeInactive: true);
        if (manager is null) return;
        var bloom = new Material("MuzzleBloom", new Color(1f, 0.85f, 0.45f)) { unlit = true, emission = new Color(1f, 0.7f, 0.3f) };
        foreach (var weapon in manager.GetComponentsInChildren<Weapon>(includeInactive: true))
        {
            if (weapon is DroneWeapon or MortarWeapon) continue;
            var muzzle = weapon.Muzzle;
            var glow = Part(muzzle, "MuzzleBloom", PrimitiveType.Sphere, new Vector3(0f, 0f, 0.25f), new Vector3(0.45f, 0.45f, 0.8f), bloom);
            glow.SetActive(false);
            weapon.gameObject.AddComponent<MuzzleFlash>().Setup(weapon, glow, Sparks(muzzle, new Color(1f, 0.75f, 0.35f)));
        }
    }

    /// <summary>A few quick sparks thrown forward from a muzzle.</summary>
    public static ParticleSystem Sparks(Transform muzzle, Color color)
    {
        var go = new GameObject("MuzzleSparks");
        go.transform.SetParent(muzzle, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.playOnAwake = false;
        ps.main.duration = 0.12f;
        ps.main.startLifetime = new MinMaxCurve(0.05f, 0.12f);
        ps.main.startSpeed = new MinMaxCurve(3f, 7f);
        ps.main.startSize = new MinMaxCurve(0.08f, 0.18f);
        ps.main.startColor = color;
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, 6));
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.08f;
        ps.material = new Material("MuzzleSparks", color) { unlit = true };
        return ps;
    }

    private static RectTransform? Child(Transform root, string name)
    {
        foreach (var rt in root.GetComponentsInChildren<RectTransform>(includeInactive: true))
            if (rt.name == name) return rt;
        return null;
    }
}
