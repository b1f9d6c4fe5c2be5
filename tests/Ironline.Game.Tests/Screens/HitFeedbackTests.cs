/*
 * Checks what a player sees when the vehicle is hit: the paint glows, the camera shakes, and both
 * return to their starting values. Each test builds its own Rig, which owns a headless host and
 * exposes the player, paint, shake and camera. Tests call damage or shake directly, read the
 * immediate effect, then step the host to watch it fade.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

[Collection("PlayerDied")]
public class HitFeedbackTests
{
    /// <summary>Holds the camera at a fixed pose every frame, as the camera rig does.</summary>
    private sealed class RigStandIn : Behaviour
    {
        public Vector3 Pose;
        /// <summary>
        /// Rewriting the position each frame means a shake offset cannot build up here, and the
        /// shake has to work on top of a camera that something else moves.
        /// </summary>
        protected override void Update() => transform.position = Pose;
    }

    /// <summary>A vehicle with one painted part, the hit feedback, and a camera with the shake (held by a rig or not).</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public Player Player = null!;
        public Material Paint = null!;
        public ScreenShake Shake = null!;
        public Transform Camera = null!;

        public Rig(bool heldByRig)
        {
            Host = new HeadlessHost(_ =>
            {
                var root = new GameObject("Vehicle");
                // A non-black, uneven glow at rest shows that the flash restores the material's
                // own value and does not simply clear it.
                Paint = new Material("Hull", Color.white) { emission = new Color(0.1f, 0.2f, 0.3f) };
                ModelKit.Part(root.transform, "Hull", PrimitiveType.Cube, Vector3.Zero, Vector3.One, Paint);
                Player = root.AddComponent<Player>();
                Player.Setup(100f, 30f, null, null, null, null, Array.Empty<Rigidbody>(), null, null);
                Player.SetThrow(0f, 0f);
                root.AddComponent<PlayerHitFeedback>().Setup(Player, root.AddComponent<HitFlash>());

                var camera = new GameObject("Main Camera");
                camera.transform.position = new Vector3(0f, 21f, -17f);
                // The pose is taken from the position assigned just above, so the two statements
                // must keep this order.
                if (heldByRig) camera.AddComponent<RigStandIn>().Pose = camera.transform.position;
                camera.AddComponent<Camera>();
                Shake = camera.AddComponent<ScreenShake>();
                Camera = camera.transform;
            });
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Must equal the camera position set in Rig, since the tests compare against it exactly.
    /// </summary>
    private static readonly Vector3 s_rest = new(0f, 21f, -17f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_flashes_the_vehicle_and_shakes_the_view_and_both_settle_exactly_where_they_were(bool heldByRig)
    {
        using var rig = new Rig(heldByRig);
        var restGlow = rig.Paint.emission;
        rig.Player.TakeDamage(10f);
        Assert.NotEqual(restGlow, rig.Paint.emission);
        Assert.True(rig.Shake.IsShaking);

        float furthest = 0f;
        for (int i = 0; i < 60; i++)
        {
            rig.Host.Step();
            furthest = MathF.Max(furthest, Vector3.Distance(rig.Camera.position, s_rest));
        }
        // The lower bound proves that the camera moved at all during the 60 frames, and the upper
        // one caps how far a 10 point hit may push it.
        Assert.InRange(furthest, 0.01f, 0.25f);
        Assert.False(rig.Shake.IsShaking);
        Assert.Equal(s_rest, rig.Camera.position);
        Assert.Equal(restGlow, rig.Paint.emission);
    }

    [Fact]
    public void No_feedback_for_a_harmless_hit_or_for_hits_on_the_wreck()
    {
        using var rig = new Rig(heldByRig: true);
        var restGlow = rig.Paint.emission;
        rig.Player.TakeDamage(0f);
        Assert.Equal(restGlow, rig.Paint.emission);
        Assert.False(rig.Shake.IsShaking);

        // 500 is well over the 100 health given in Setup, so this hit destroys the vehicle. The 60
        // frames let its own feedback die down before the wreck is hit again.
        rig.Player.TakeDamage(500f);
        rig.Host.Step(60);
        rig.Player.TakeDamage(10f);
        Assert.Equal(restGlow, rig.Paint.emission);
        Assert.False(rig.Shake.IsShaking);
    }

    [Fact]
    public void A_switched_off_shake_ignores_hits_and_a_weaker_shake_does_not_cut_a_stronger_one_short()
    {
        using var rig = new Rig(heldByRig: false);
        rig.Shake.enabled = false;
        rig.Shake.Shake(1f, 1f);
        Assert.False(rig.Shake.IsShaking);

        rig.Shake.enabled = true;
        rig.Shake.Shake(1f, 1f);
        rig.Host.Step(6);
        rig.Shake.Shake(0.05f, 0.1f);
        // The strong shake is now 18 frames old, 0.3 s of its 1 s, while the weak one would have
        // ended after at most 6 frames. A shake still running must therefore be the strong one.
        rig.Host.Step(12);
        Assert.True(rig.Shake.IsShaking, "the weak shake replaced the strong one");
        rig.Shake.enabled = false;
        // No frame is stepped after switching off, so disabling in the middle of a shake has to
        // put the camera back at once.
        Assert.Equal(s_rest, rig.Camera.position);
    }
}
