/*
 * Checks where AimRenderer ends its line, where it puts the marker and how it tiles the line's
 * texture. The Rig's scene builder creates the start, target, marker, material and line, and then
 * runs an optional callback in which a test adds its obstacles. Two frames pass before the
 * constructor returns, so a test can read the result at once, but any later change to the scene
 * needs another host step before the line shows it.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

/// <summary>The aiming line: cut at the origin of the first thing it meets, free length and tiling otherwise.</summary>
public class AimRendererTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public AimRenderer Aim = null!;
        public LineRenderer Line = null!;
        public Transform Marker = null!;
        public Material Material = null!;

        public Rig(Vector3 start, Vector3 target, Action? build = null)
        {
            Host = new HeadlessHost(_ =>
            {
                var s = new GameObject("Start").transform;
                s.position = start;
                var t = new GameObject("Target").transform;
                t.position = target;
                Marker = new GameObject("Marker").transform;
                // The line rewrites only the x tiling; the y value of 1 set here is checked to
                // stay as it is.
                Material = new Material("Line") { mainTextureScale = new Vector2(5f, 1f) };
                var go = new GameObject("AimLine");
                Line = go.AddComponent<LineRenderer>();
                Aim = go.AddComponent<AimRenderer>();
                // The mask holds the enemy layer alone, so a box on another layer must not cut the
                // line.
                Aim.Setup(s, t, GameLayers.Mask(GameLayers.Enemy), Material, Marker);
                build?.Invoke();
            });
            Host.Step(2);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The box is centred on its position, so its near face lies half its depth in front of the
    /// origin that the tests measure to.
    /// </summary>
    private static void Box(string name, Vector3 at, Vector3 size, int layer = GameLayers.Enemy, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
    }

    /// <summary>
    /// The number is the expected distance to the hit object's origin; null means that the line
    /// runs on to the target.
    /// </summary>
    public static TheoryData<string, float?> Obstructions => new()
    {
        { "nothing", null },
        { "enemy", 12f },
        { "other layer", null },
        { "trigger", null },
    };

    [Theory]
    [MemberData(nameof(Obstructions))]
    public void The_line_ends_at_the_hit_origin_or_at_the_target(string what, float? hitDistance)
    {
        var start = new Vector3(0f, 1f, 0f);
        var target = new Vector3(0f, 1f, 30f);
        using var rig = new Rig(start, target, () =>
        {
            // A long box whose near face is 4 units in front of its origin.
            var size = new Vector3(2f, 2f, 8f);
            // The near face is at z = 8 and the origin at z = 12. The expected 12 therefore shows
            // that the line ends at the object's origin, not at the point where it touches the
            // box.
            if (what == "enemy") Box("Enemy", new Vector3(0f, 1f, 12f), size);
            if (what == "other layer") Box("Rock", new Vector3(0f, 1f, 12f), size, GameLayers.Obstacle);
            if (what == "trigger") Box("Volume", new Vector3(0f, 1f, 12f), size, trigger: true);
        });

        var end = hitDistance is { } d ? start + Vector3.UnitZ * d : target;
        Assert.Equal(2, rig.Line.positionCount);
        Assert.Equal(start, rig.Line.GetPosition(0));
        AssertNear(end, rig.Line.GetPosition(1));
        AssertNear(end, rig.Marker.position);
        // A cut line tiles by its length, 12 × 1.2 = 14.4, while a free line uses the fixed
        // FreeTiling whatever its length.
        Assert.Equal(hitDistance is { } h ? h * 1.2f : AimRenderer.FreeTiling, rig.Material.mainTextureScale.X, 3);
        Assert.Equal(1f, rig.Material.mainTextureScale.Y);
        AssertNear(Vector3.UnitZ, rig.Marker.forward);
    }

    [Fact]
    public void An_origin_off_the_line_is_measured_along_the_line()
    {
        var start = new Vector3(0f, 1f, 0f);
        var target = new Vector3(20f, 1f, 20f);
        // Hit near the line but with its origin 3 units to the side: the distance to the origin is kept, the direction is the line's.
        var origin = new Vector3(10f, 1f, 10f) + Vector3.Normalize(new Vector3(1f, 0f, -1f)) * 3f;
        // The origin is 3 units off the line, but the box reaches 5 units from its centre along
        // each horizontal axis, so the line still hits it.
        using var rig = new Rig(start, target, () => Box("Enemy", origin, new Vector3(10f, 2f, 10f)));

        // The distance is √(14.14² + 3²) ≈ 14.46, slightly more than the 14.14 at which the line
        // passes closest to the origin. Laid along the line, it ends near (10.22, 1, 10.22).
        float distance = Vector3.Distance(start, origin);
        AssertNear(start + Vector3.Normalize(target - start) * distance, rig.Line.GetPosition(1));
        Assert.Equal(distance, rig.Aim.CurrentHitDistant, 3);
    }

    [Fact]
    public void A_line_of_zero_length_stays_at_its_start_without_breaking()
    {
        var start = new Vector3(1f, 1f, 1f);
        // Start and target coincide, so there is no direction to normalise, and dividing by the
        // zero length would give NaN. Although the box surrounds the point, the free tiling is
        // expected, as if nothing were hit.
        using var rig = new Rig(start, start, () => Box("Enemy", start, Vector3.One));

        Assert.Equal(start, rig.Line.GetPosition(1));
        Assert.Equal(start, rig.Marker.position);
        Assert.False(float.IsNaN(rig.Marker.rotation.W));
        Assert.Equal(AimRenderer.FreeTiling, rig.Material.mainTextureScale.X);
    }

    [Fact]
    public void The_line_follows_an_enemy_walking_into_it_and_frees_itself_when_it_leaves()
    {
        var start = new Vector3(0f, 1f, 0f);
        using var rig = new Rig(start, new Vector3(0f, 1f, 30f), () => Box("Enemy", new Vector3(10f, 1f, 15f), Vector3.One));
        // Single works because the enemy's box is the only BoxCollider in the scene.
        var enemy = EngineObject.FindObjectsOfType<BoxCollider>().Single().transform;
        Assert.Equal(AimRenderer.FreeTiling, rig.Material.mainTextureScale.X);

        // Moves the enemy from 10 units beside the line onto it. One step must be enough for the
        // line to notice, with a tiling of 15 × 1.2 = 18.
        enemy.position = new Vector3(0f, 1f, 15f);
        rig.Host.Step();
        Assert.Equal(15f * 1.2f, rig.Material.mainTextureScale.X, 3);

        enemy.position = new Vector3(10f, 1f, 15f);
        rig.Host.Step();
        Assert.Equal(new Vector3(0f, 1f, 30f), rig.Line.GetPosition(1));
    }

    [Fact]
    public void Hide_and_show_switch_the_line_and_its_marker_together()
    {
        using var rig = new Rig(Vector3.Zero, Vector3.UnitZ * 10f);
        // The marker is not a child of the line's object, so switching off the line alone would
        // leave it visible; both have to be switched explicitly.
        rig.Aim.Hide();
        Assert.False(rig.Aim.gameObject.activeSelf);
        Assert.False(rig.Marker.gameObject.activeSelf);
        rig.Aim.Show();
        Assert.True(rig.Aim.gameObject.activeSelf);
        Assert.True(rig.Marker.gameObject.activeSelf);
    }

    /// <summary>
    /// Compares by the distance between the two points, because normalising and scaling a direction
    /// leaves small rounding errors that an exact comparison would reject.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
