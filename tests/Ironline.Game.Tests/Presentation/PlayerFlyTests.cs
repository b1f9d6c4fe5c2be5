/*
 * Checks the fly-away that carries the vehicle along a row of waypoints. A private rig builds the
 * vehicle, its presentation, an installer and a health bar in a headless host, and may replace the
 * pacing curve. The flight object waits inactive; a test starts it with SetActive(true) and then
 * steps the host, reading positions as it goes. The waypoints are the flight object's child
 * transforms, so their order in the hierarchy is the order of the path.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>The vehicle's flight after the last wave set, on the real vehicle and its presentation.</summary>
public class PlayerFlyTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public GameObject Vehicle = null!;
        public GameObject Bar = null!;

        public Rig(AnimationCurve? curve = null)
        {
            Host = new HeadlessHost(_ =>
            {
                Vehicle = VehicleBuilder.Build(null, new Vector3(2f, 0f, 0f));
                PresentationContent.AddTo(Vehicle);
                new GameObject("Installer").AddComponent<SceneInstaller>();
                Bar = new GameObject("HealthBar");
                Bar.AddComponent<HelthBarMove>();
                // Skip(1) leaves out the flight object's own transform, so the same waypoints and
                // flight time are set up again with only the curve changed.
                if (curve is not null) Fly.Setup(Fly.GetComponentsInChildren<Transform>(includeInactive: true).Skip(1), PresentationContent.FlyTime, curve);
            });
            Host.Step(3);
        }

        /// <summary>
        /// Looks the object up on each read and includes inactive ones, because it is inactive
        /// until a test starts the flight.
        /// </summary>
        public PlayerFly Fly => EngineObject.FindObjectOfType<PlayerFly>(includeInactive: true)!;

        public Vector3[] Path => Fly.GetComponentsInChildren<Transform>(includeInactive: true).Skip(1).Select(t => t.position).ToArray();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_level_loader_finds_it_waiting_inactive_with_half_the_flight_as_its_wait()
    {
        using var rig = new Rig();
        var found = EngineObject.FindObjectOfType<IPlayerFlyAway>(includeInactive: true);
        Assert.Same(rig.Fly, found);
        Assert.False(rig.Fly.gameObject.activeSelf);
        Assert.Equal(PresentationContent.FlyTime * 0.5f, found!.FlyTime);
        Assert.Equal(new Vector3(2f, 0f, 0f), rig.Vehicle.transform.position);
    }

    [Fact]
    public void Activated_it_stops_the_bar_the_banking_and_every_weapon_and_levels_the_vehicle()
    {
        using var rig = new Rig();
        // Tilts the vehicle first, so the final angle check can only pass if the flight levels it.
        rig.Vehicle.transform.rotation = Rotation.Euler(0f, 12f, -8f);
        rig.Fly.gameObject.SetActive(true);
        rig.Host.Step();

        Assert.False(rig.Bar.activeSelf);
        Assert.False(rig.Vehicle.GetComponent<PlayerRotate>()!.enabled);
        var weapons = EngineObject.FindObjectsOfType<Weapon>(includeInactive: true);
        // Assert.All passes on an empty list, so the count is checked before the weapons are.
        Assert.True(weapons.Count >= 8);
        Assert.All(weapons, w => Assert.False(w.enabled));
        Assert.True(Rotation.Angle(Quaternion.Identity, rig.Vehicle.transform.rotation) < 0.01f);
    }

    [Fact]
    public void The_vehicle_passes_every_waypoint_in_order_and_ends_on_the_last_after_the_flight()
    {
        using var rig = new Rig(AnimationCurve.Linear(0f, 0f, 1f, 1f));
        var path = rig.Path;
        var start = rig.Vehicle.transform.position;
        rig.Fly.gameObject.SetActive(true);

        var closest = path.Select(_ => float.MaxValue).ToArray();
        var when = new int[path.Length];
        // Covers the whole flight at 60 steps a second plus two spare steps: a flight of 3 seconds
        // would give 182.
        int frames = (int)MathF.Ceiling(PresentationContent.FlyTime * 60f) + 2;
        for (int f = 0; f < frames; f++)
        {
            rig.Host.Step();
            for (int i = 0; i < path.Length; i++)
            {
                float d = Vector3.Distance(path[i], rig.Vehicle.transform.position);
                // The strict comparison keeps the first step at which the nearest distance was
                // reached.
                if (d < closest[i]) (closest[i], when[i]) = (d, f);
            }
            if (f == frames / 2 - 1)
            {
                var half = rig.Vehicle.transform.position;
                Assert.True(half.Z > start.Z && half.Z < path[^1].Z, $"half way at {half}");
            }
        }

        Assert.All(closest, d => Assert.True(d < 0.3f, $"missed a waypoint by {d}"));
        // Sorting must change nothing, so no waypoint may be reached before an earlier one; two
        // reached in the same step still pass.
        Assert.Equal(when.OrderBy(w => w), when);
        AimRendererTests.AssertNear(path[^1], rig.Vehicle.transform.position);
    }

    [Fact]
    public void The_designer_curve_paces_the_flight()
    {
        float Travelled(AnimationCurve curve)
        {
            using var rig = new Rig(curve);
            var start = rig.Vehicle.transform.position;
            rig.Fly.gameObject.SetActive(true);
            // At a quarter of the time an even pace covers 0.25 of the way, while a cubic ease
            // with flat ends covers about 0.16, a ratio near 0.63 and under the 0.7 limit.
            rig.Host.RunFor(PresentationContent.FlyTime * 0.25f);
            return Vector3.Distance(start, rig.Vehicle.transform.position);
        }

        // Slow start: a quarter of the time covers much less of the path than at an even pace.
        Assert.True(Travelled(AnimationCurve.EaseInOut(0f, 0f, 1f, 1f)) < 0.7f * Travelled(AnimationCurve.Linear(0f, 0f, 1f, 1f)));
    }
}
