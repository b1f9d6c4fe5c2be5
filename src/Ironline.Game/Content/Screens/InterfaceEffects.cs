using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The interface effects of a level scene: pressed shop cards pulse, the result screens' titles slide in from the
/// top, and the first scene of every level greets the vehicle once with a burst of gold sparks.
/// </summary>
internal static class InterfaceEffects
{
    /// <summary>Parent of the once-per-level burst: the same name in every level scene, so it plays once until the progress reset.</summary>
    public const string ArrivalName = "LevelArrival";

    public static readonly AnimationCurve Pulse = new(new Keyframe(0f, 0f), new Keyframe(0.35f, 1f), new Keyframe(1f, 0f));

    /// <summary>A pulse when <paramref name="button"/> is clicked; <paramref name="paused"/> for controls of a screen that holds the game.</summary>
    public static void AddPulse(GameObject button, bool paused) =>
        button.AddComponent<ButtonAnimation>().Setup(0.25f, 0.08f, Pulse, unscaledTime: paused);

    /// <summary>Slides <paramref name="panel"/> in from the top of the screen whenever its screen opens, in real time.</summary>
    public static void AddSlideIn(RectTransform panel) =>
        panel.gameObject.AddComponent<UIAppearance>().Setup(panel, UIAppearance.AppearSide.Up, UIAppearance.CurrentState.Enter,
            AnimationCurve.EaseInOut(0f, 0f, 1f, 1f), 0.4f, animateOnEnable: true, unscaledTime: true);

    /// <summary>A ring of gold sparks that bursts up around the vehicle at <paramref name="at"/>; in real time, as the shop may hold the game.</summary>
    public static void AddArrival(Vector3 at)
    {
        var parent = new GameObject(ArrivalName);
        parent.transform.position = at;
        var go = new GameObject("ArrivalSparks");
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        go.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.duration = 1.5f;
        ps.main.playOnAwake = false;
        ps.main.useUnscaledTime = true;
        ps.main.startLifetime = new MinMaxCurve(0.9f, 1.6f);
        ps.main.startSpeed = new MinMaxCurve(4f, 8f);
        ps.main.startSize = new MinMaxCurve(0.15f, 0.35f);
        ps.main.startColor = new MinMaxGradient(UiKit.Gold, new Color(1f, 0.98f, 0.75f));
        ps.main.gravityModifier = 0.6f;
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, 70), new ParticleBurst(0.35f, 50));
        ps.shape.shapeType = ParticleShapeType.Cone;
        ps.shape.angle = 35f;
        ps.shape.radius = 2.2f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = Color.white;
        ps.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0f);
        ps.material = new Material("ArrivalSparks", Color.white) { unlit = true };
        go.AddComponent<FirstParticlePlayer>().Setup(ps);
    }
}
