/*
 * Drives a CameraBrain through a headless host and checks which virtual camera it shows and how
 * the view moves when that choice changes. Build makes one real camera with a brain, plus a shop
 * and a battle virtual camera with different poses and fields of view. Tests then change
 * priorities or enabled state and call Step to let the brain react. Where blends are timed,
 * DeltaTime is 0.1, so a one-second blend needs ten steps after the one that starts it.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class CameraBrainTests
{
    private sealed class Rig
    {
        public Camera Camera = null!;
        public CameraBrain Brain = null!;
        public VirtualCamera Shop = null!;
        public VirtualCamera Battle = null!;
    }

    private static readonly Vector3 Authored = new(0, 50, 0);
    private static readonly Vector3 ShopPos = new(0, 5, -10);
    private static readonly Vector3 BattlePos = new(0, 20, -30);

    private static HeadlessHost Build(out Rig rig, float blend, int shopPriority = 20, int battlePriority = 10)
    {
        // The callback fills a local because a lambda cannot capture an out parameter. The caller
        // owns the returned host and must dispose it.
        var r = new Rig();
        var host = new HeadlessHost(_ =>
        {
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            camGo.transform.position = Authored;
            r.Camera = camGo.AddComponent<Camera>();
            r.Brain = camGo.AddComponent<CameraBrain>();
            r.Brain.defaultBlend = blend;
            // A linear curve makes blend progress equal to the elapsed share of time, so tests can
            // expect a plain Lerp.
            r.Brain.blendCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
            // Shop is created before battle, so at equal priority battle counts as the one enabled
            // last.
            r.Shop = MakeVirtual("shop", ShopPos, shopPriority, 40f);
            r.Battle = MakeVirtual("battle", BattlePos, battlePriority, 70f);
        });
        rig = r;
        return host;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static VirtualCamera MakeVirtual(string name, Vector3 position, int priority, float fov)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.fieldOfView = fov;
        return v;
    }

    [Fact]
    public void Camera_keeps_its_authored_pose_until_the_first_frame_then_cuts_to_the_highest_priority()
    {
        using var host = Build(out var rig, blend: 1f);
        Assert.Equal(Authored, rig.Camera.transform.position);

        // The blend is set to one second, yet the first choice must arrive as a cut, since there
        // is no earlier virtual camera to blend from.
        host.Step();

        Assert.Equal(ShopPos, rig.Camera.transform.position);
        Assert.Equal(40f, rig.Camera.fieldOfView);
        Assert.Same(rig.Shop, rig.Brain.ActiveVirtualCamera);
        Assert.True(rig.Shop.isLive);
        Assert.False(rig.Battle.isLive);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Raising_a_priority_blends_over_the_default_blend_on_real_time_even_when_paused(float timeScale)
    {
        using var host = Build(out var rig, blend: 1f);
        host.DeltaTime = 0.1f;
        host.Step();
        Time.timeScale = timeScale;

        rig.Battle.Priority = 1000;
        host.Step(); // the blend starts here
        Assert.True(rig.Brain.IsBlending);
        // The starting step adds no progress, so five more reach 0.5: height goes from 5 towards
        // 20 and stands at 12.5, and the field of view from 40 towards 70 stands at 55.
        host.Step(5);

        Assert.Equal(Vector3.Lerp(ShopPos, BattlePos, 0.5f).Y, rig.Camera.transform.position.Y, 3);
        Assert.Equal(55f, rig.Camera.fieldOfView, 2);

        host.Step(5);
        AssertNear(BattlePos, rig.Camera.transform.position);
        Assert.False(rig.Brain.IsBlending);
    }

    [Fact]
    public void A_lifted_blend_rises_most_at_its_middle_and_lands_exactly_on_the_new_view()
    {
        using var host = Build(out var rig, blend: 1f);
        rig.Brain.blendLift = 4f;
        host.DeltaTime = 0.1f;
        host.Step();

        rig.Battle.Priority = 1000;
        host.Step();
        host.Step(2);
        // Two steps bring progress to 0.2, where the straight path is at height 8. Subtracting it
        // leaves only the lift, which must be above zero but below the 4 reached in the middle.
        float atFifth = rig.Camera.transform.position.Y - Vector3.Lerp(ShopPos, BattlePos, 0.2f).Y;
        host.Step(3);
        AssertNear(Vector3.Lerp(ShopPos, BattlePos, 0.5f) + new Vector3(0, 4f, 0), rig.Camera.transform.position);
        Assert.InRange(atFifth, 0.5f, 3.9f);
        // Five steps remain; the sixth is slack, so rounding in the summed 0.1 steps cannot leave
        // the blend just short of its end.
        host.Step(6);

        AssertNear(BattlePos, rig.Camera.transform.position);
    }

    [Fact]
    public void A_blend_of_zero_seconds_cuts_even_at_time_scale_zero()
    {
        using var host = Build(out var rig, blend: 0f);
        host.Step();
        Time.timeScale = 0f;

        rig.Battle.Priority = 1000;
        host.Step();

        Assert.Equal(BattlePos, rig.Camera.transform.position);
    }

    [Fact]
    public void Equal_priorities_go_to_the_camera_enabled_last_and_disabling_it_hands_back()
    {
        using var host = Build(out var rig, blend: 0f, shopPriority: 10, battlePriority: 10);
        host.Step();
        Assert.Same(rig.Battle, rig.Brain.ActiveVirtualCamera);

        // Toggling makes shop the latest to be enabled, although battle was created after it.
        rig.Shop.enabled = false;
        rig.Shop.enabled = true;
        host.Step();
        Assert.Same(rig.Shop, rig.Brain.ActiveVirtualCamera);

        // Deactivating the whole object must take the camera out of the running just as disabling
        // the component would.
        rig.Shop.gameObject.SetActive(false);
        host.Step();
        Assert.Same(rig.Battle, rig.Brain.ActiveVirtualCamera);
        Assert.Equal(BattlePos, rig.Camera.transform.position);
    }

    [Fact]
    public void Switching_back_mid_blend_starts_from_where_the_view_is_without_a_jump()
    {
        using var host = Build(out var rig, blend: 1f);
        host.DeltaTime = 0.1f;
        host.Step();
        rig.Battle.Priority = 1000;
        // The first step starts the blend and three advance it, so the view is 0.3 of the way, at
        // height 9.5.
        host.Step(4);
        var midway = rig.Camera.transform.position;

        rig.Battle.Priority = 0;
        // The return blend begins at the current view with zero progress, so this step must leave
        // the camera exactly where it was.
        host.Step();

        Assert.Equal(midway, rig.Camera.transform.position);
        host.Step(10);
        AssertNear(ShopPos, rig.Camera.transform.position);
    }

    [Fact]
    public void A_following_virtual_camera_tracks_its_target_with_the_offset_and_looks_at_its_target()
    {
        using var host = Build(out var rig, blend: 0f);
        var target = new GameObject("vehicle").transform;
        rig.Shop.follow = target;
        rig.Shop.followOffset = new Vector3(0, 10, -10);
        rig.Shop.lookAt = target;

        // The target moves after it was assigned, so the brain has to read its position during the
        // step.
        target.position = new Vector3(3, 0, 0);
        host.Step();

        AssertNear(new Vector3(3, 10, -10), rig.Camera.transform.position);
        var toTarget = Vector3.Normalize(target.position - rig.Camera.transform.position);
        // A dot product above 0.9999 allows an aiming error of about 0.8 degrees.
        Assert.True(Vector3.Dot(toTarget, rig.Camera.transform.forward) > 0.9999f);
    }
}
