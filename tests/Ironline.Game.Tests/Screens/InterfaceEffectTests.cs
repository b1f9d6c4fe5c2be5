/*
 * Checks three interface effects by driving them frame by frame in headless hosts: a button's
 * click pulse, a panel sliding in from and out to the lower edge, and a particle effect that plays
 * once per parent name. Linear curves are used for the pulse and the slide, so that expected
 * values follow directly from elapsed time. The pixel-to-canvas factors behind the slide are also
 * tested alone, as a static calculation without a scene.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class InterfaceEffectTests
{
    [Fact]
    public void A_pulse_of_0_3_s_at_60_fps_scales_on_18_frames_and_a_new_click_restarts_it()
    {
        ButtonAnimation anim = null!;
        using var host = new HeadlessHost(_ =>
        {
            anim = new GameObject("Button").AddComponent<ButtonAnimation>();
            anim.Setup(0.3f, 1f, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        });
        host.Step();
        var scales = new List<float>();
        // A scale far from the pulse's range shows that the click sets the scale from the curve
        // instead of building on the current one.
        anim.transform.localScale = new Vector3(5f);
        anim.OnPointerClick(new PointerEventData());
        scales.Add(anim.transform.localScale.X); // the routine's first step runs at the click
        for (int i = 0; i < 25; i++)
        {
            host.Step();
            scales.Add(anim.transform.localScale.X);
        }
        // With a linear curve, frame k gives 1 + k/18 for k from 0 to 17. The remaining samples of
        // the 26 repeat the last value, so the scale rests at 1 + 17/18 and does not reach 2.
        Assert.Equal(18, scales.Distinct().Count());
        Assert.Equal(1f, scales[0], 4);
        Assert.Equal(1f + 17f / 18f, scales[^1], 3);

        anim.OnPointerClick(new PointerEventData());
        // Read before another step: the restart takes effect inside the click itself.
        Assert.Equal(1f, anim.transform.localScale.X, 4);
        host.Step();
        Assert.Equal(1f + 1f / 18f, anim.transform.localScale.X, 4);
    }

    [Fact]
    public void A_down_panel_starts_its_offset_below_its_place_is_halfway_at_half_time_and_runs_out_back_down()
    {
        UIAppearance appear = null!;
        RectTransform panel = null!;
        using var host = new HeadlessHost(_ =>
        {
            var canvas = UiKit.Canvas("Canvas", 0);
            panel = UiKit.Element(canvas, "Panel", new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(400f, 200f));
            appear = panel.gameObject.AddComponent<UIAppearance>();
            appear.Setup(panel, UIAppearance.AppearSide.Down, UIAppearance.CurrentState.Enter, AnimationCurve.Linear(0f, 0f, 1f, 1f), 1f, animateOnEnable: false);
        });
        host.Runtime.MakeCurrent();
        var place = panel.localPosition;
        // The panel's object sits at screen y = 300 × scale; the offset is (y + height) × the vertical factor.
        float y = panel.position.Y;
        Assert.Equal((y + 200f) * appear.Modifier.Y, appear.StartOffset, 2);

        appear.Init();
        host.Step();
        Assert.Equal(place.Y - appear.StartOffset, panel.localPosition.Y, 2);
        host.RunFor(0.5f);
        // Half of the 1 s slide is 30 frames. The tolerance of 3 % of the offset leaves room for
        // one frame, which is about 1.7 %.
        Assert.Equal(place.Y - appear.StartOffset / 2f, panel.localPosition.Y, appear.StartOffset * 0.03f);

        appear.Init(UIAppearance.AppearSide.Down, UIAppearance.CurrentState.Exit);
        // 1.2 s outlasts the 1 s exit. The panel ends near its full offset below, and its object
        // is still active afterwards.
        host.RunFor(1.2f);
        Assert.True(panel.localPosition.Y < place.Y - appear.StartOffset * 0.95f);
        Assert.True(panel.gameObject.activeSelf);
    }

    /// <summary>
    /// The screen equals the reference size, so the rows depend on m alone. They fit 0.5 / m + 0.1
    /// across and 0.5 / (1 - m) + 0.1 down: m = 0.25 gives 2.1 and 0.76667. Where the divisor would
    /// be zero, 1.1 is expected.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1080, 1920, 1.1f, 1.1f)]
    [InlineData(0f, 1080, 1920, 1.1f, 0.6f)]   // m = 0: the horizontal weighting would divide by zero
    [InlineData(1f, 1080, 1920, 0.6f, 1.1f)]   // m = 1: the vertical one would
    [InlineData(0.25f, 1080, 1920, 2.1f, 0.76667f)]
    public void Pixel_to_canvas_factors_stay_finite_at_either_end_of_the_match(float m, int w, int h, float fx, float fy)
    {
        var f = UIAppearance.Factors(new Vector2(1080f, 1920f), m, w, h);
        Assert.Equal(fx, f.X, 3);
        Assert.Equal(fy, f.Y, 3);
    }

    [Fact]
    public void A_one_time_effect_plays_once_per_parent_name()
    {
        var prefs = new MemoryPreferenceStore();
        var played = new List<bool>();
        // Each call is a fresh host over the same preference store, so the second call stands for
        // a later session that remembers the first.
        void Scene(int copies)
        {
            var effects = new List<ParticleSystem>();
            using var host = new HeadlessHost(new HeadlessOptions
            {
                Preferences = prefs,
                Scenes = new[] { new SceneDefinition("Fx", _ =>
                {
                    for (int i = 0; i < copies; i++)
                    {
                        var parent = new GameObject("Reward");
                        var go = new GameObject("Fx");
                        go.transform.SetParent(parent.transform, false);
                        var ps = go.AddComponent<ParticleSystem>();
                        // With play-on-awake off, a playing system must have been started by
                        // FirstParticlePlayer.
                        ps.main.playOnAwake = false;
                        go.AddComponent<FirstParticlePlayer>().Setup(ps);
                        effects.Add(ps);
                    }
                }) },
            });
            played.AddRange(effects.Select(e => e.isPlaying));
        }
        Scene(2);
        Scene(1);
        // The parents share the name Reward, so the second copy in the first scene is already
        // refused, as is the one in the next scene.
        Assert.Equal(new[] { true, false, false }, played);
        Assert.Equal(1, prefs.GetInt(FirstParticlePlayer.IsPlayKey + "Reward"));
    }
}
