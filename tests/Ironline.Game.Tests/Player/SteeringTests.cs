/*
 * Checks how a horizontal drag moves, yaws and rolls the vehicle. Rig puts PlayerInput, PlayerMove
 * and PlayerRotate on one object in a scene without a camera, so the band has a fixed half-width;
 * Drag then feeds pointer movement frame by frame, and the tests read the position and angles
 * after the host has stepped. The last test builds its own scene with a camera, where the band
 * follows from the view instead.
 */
using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class SteeringTests
{
    private const float Band = 3f;
    /// <summary>
    /// The yaw in degrees at either edge of the band, and also the factor for the roll: an axis of
    /// 0.5 aims at a roll of -7.5.
    /// </summary>
    private const float MaxAngle = 15f;

    /// <summary>A vehicle at the origin with a band of ±3 (no camera), ready to be dragged.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public GameObject Vehicle = null!;
        public PlayerRotate Rotate = null!;
        public PlayerInput InputComponent = null!;

        public Rig(float sensitivity = 10f, float speedRotate = 6f, float dt = 0.02f, float startX = 0f)
        {
            Host = new HeadlessHost(new HeadlessOptions
            {
                DeltaTime = dt,
                Scenes = new[] { new SceneDefinition("Steer", _ => Build(sensitivity, speedRotate, startX)) },
            });
            // Places the pointer before the first frame, so that a later drag moves it by its own
            // pixels only.
            Host.Input.MoveTo(new Vector2(270f, 300f));
            Host.Step();
        }

        private void Build(float sensitivity, float speedRotate, float startX)
        {
            Vehicle = new GameObject("Vehicle");
            Vehicle.transform.position = new Vector3(startX, 0f, 0f);
            InputComponent = Vehicle.AddComponent<PlayerInput>();
            InputComponent.Setup(sensitivity, offsetWithoutCamera: Band);
            Vehicle.AddComponent<PlayerMove>();
            Rotate = Vehicle.AddComponent<PlayerRotate>();
            Rotate.Setup(MaxAngle, speedRotate);
        }

        public float X => Vehicle.transform.localPosition.X;

        /// <summary>
        /// Euler angles may come back as 345 instead of -15; DeltaAngle folds them into the range
        /// around zero, so left and right differ in sign.
        /// </summary>
        public float Yaw => Mathf.DeltaAngle(0f, Vehicle.transform.eulerAngles.Y);

        public float Roll => Mathf.DeltaAngle(0f, Vehicle.transform.eulerAngles.Z);

        /// <summary>Holds the pointer and moves it by <paramref name="pixels"/> on each of <paramref name="frames"/> frames.</summary>
        public void Drag(float pixels, int frames)
        {
            // The pointer stays held when Drag returns, so a test that wants it at rest must
            // release it. Each movement comes before its step, so that the frame sees it.
            Host.Input.Press();
            for (int i = 0; i < frames; i++)
            {
                Host.Input.MoveBy(new Vector2(pixels, 0f));
                Host.Step();
            }
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(0f, 0.1f)] // 0.5 axis × 10 × 0.02 s
    [InlineData(2.95f, 3f)] // the band's edge is nearer than the step
    [InlineData(-0.2f, -0.1f)]
    public void A_drag_frame_moves_by_axis_times_sensitivity_times_frame_time_within_the_band(float startX, float expected)
    {
        using var rig = new Rig(startX: startX);
        rig.Drag(5f, 1); // 5 px is a "Mouse X" of 0.5

        Assert.Equal(expected, rig.X, 4);
    }

    /// <summary>
    /// Yaw is position / band × angle: 1.5 / 3 × 15 gives 7.5, and the sign follows the side.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 7.5f)]
    [InlineData(-3f, -15f)]
    [InlineData(0f, 0f)]
    public void Yaw_grows_with_the_lateral_position_up_to_the_angle_at_the_edges(float x, float expectedYaw)
    {
        using var rig = new Rig(startX: x);
        rig.Host.Step();

        Assert.Equal(expectedYaw, rig.Yaw, 3);
    }

    [Fact]
    public void Dragging_past_an_edge_parks_at_the_edge_levels_the_roll_and_keeps_the_full_yaw()
    {
        using var rig = new Rig(speedRotate: 100f);
        // 50 px is an axis of 5, or 5 × 10 × 0.02 = 1 unit a frame. The edge is reached after
        // three frames, and the other seven push against it, which is when the roll must level
        // out.
        rig.Drag(50f, 10);

        Assert.Equal(Band, rig.X, 5);
        Assert.True(rig.Rotate.IsBorder);
        Assert.Equal(0f, rig.Roll, 3);
        Assert.Equal(MaxAngle, rig.Yaw, 3);
    }

    /// <summary>
    /// The edge itself belongs to the border, while a thousandth of a unit inside it does not.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(-3f, true)]
    [InlineData(2.999f, false)]
    public void Standing_exactly_on_the_edge_counts_as_the_border(float x, bool border)
    {
        using var rig = new Rig(startX: x);
        rig.Host.Step();

        Assert.Equal(border, rig.Rotate.IsBorder);
    }

    [Fact]
    public void The_vehicle_banks_against_the_drag_and_levels_out_when_the_pointer_rests()
    {
        using var rig = new Rig(speedRotate: 6f);
        // Five frames of 0.1 units end at 0.5, well inside the band, so the edge does not level
        // the roll.
        rig.Drag(5f, 5);
        float banked = rig.Roll;
        Assert.True(banked < -1f, $"a drag to the right rolls to negative z, got {banked}");

        rig.Host.Input.Release();
        float x = rig.X;
        rig.Host.Step(100);

        // Compared exactly: once released, the vehicle must not drift at all while it levels out.
        Assert.Equal(x, rig.X);
        Assert.Equal(0f, rig.Roll, 2);
    }

    [Fact]
    public void A_roll_rate_of_a_whole_frame_or_more_reaches_the_target_in_one_frame()
    {
        using var rig = new Rig(speedRotate: 50f); // 50 × 0.02 = 1
        rig.Drag(5f, 1);

        Assert.Equal(-MaxAngle * 0.5f, rig.Roll, 3);
    }

    [Fact]
    public void Moving_back_glides_to_where_the_vehicle_stood_at_first_over_a_fifth_of_a_second()
    {
        using var rig = new Rig(startX: 0.5f);
        // Each frame adds 0.4 units, so ten frames from 0.5 would pass 3 and the vehicle parks at
        // the edge.
        rig.Drag(20f, 10);
        rig.Host.Input.Release();
        rig.Host.Step();
        Assert.Equal(Band, rig.X, 4);

        rig.Vehicle.GetComponent<PlayerMove>()!.MoveStartPosition();
        rig.Host.RunFor(0.1f);
        // Half of the 0.2 seconds has passed, so the vehicle must have left the edge without
        // having arrived yet.
        Assert.InRange(rig.X, 0.6f, Band - 0.1f);
        // Brings the total to 0.22 seconds, just past the end of the glide, where the position
        // must equal the start exactly.
        rig.Host.RunFor(0.12f);

        Assert.Equal(new Vector3(0.5f, 0f, 0f), rig.Vehicle.transform.localPosition);
    }

    [Fact]
    public void The_band_reaches_the_screen_point_its_margin_in_from_the_right_edge()
    {
        PlayerInput input = null!;
        Camera camera = null!;
        using var host = new HeadlessHost(_ =>
        {
            var cam = new GameObject("Camera");
            cam.transform.position = new Vector3(0f, 12f, -9f);
            cam.transform.rotation = Rotation.Euler(50f, 0f, 0f);
            camera = cam.AddComponent<Camera>();
            var vehicle = new GameObject("Vehicle");
            input = vehicle.AddComponent<PlayerInput>();
            vehicle.AddComponent<PlayerMove>();
            vehicle.AddComponent<PlayerRotate>();
        });
        host.Step();

        Assert.True(input.Offset > 0f);
        // Projects the band's edge at ground height back to the screen, where it must lie 150
        // pixels in from the right.
        var edge = camera.WorldToScreenPoint(new Vector3(input.Offset, 0f, 0f));
        Assert.Equal(Screen.width - 150f, edge.X, 1);
    }
}
