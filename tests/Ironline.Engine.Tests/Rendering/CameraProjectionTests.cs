/*
 * Checks that Camera's pixel conversions, rays and matrices agree with one another over several
 * poses. Forward is +z for an unrotated camera, screen x and y count pixels from the bottom left,
 * and a screen point's Z holds depth. The theories share the rows of Poses, and MakeCamera builds
 * the camera under test. Each test creates its HeadlessHost before any camera.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class CameraProjectionTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = position;
        cam.transform.rotation = Rotation.Euler(euler);
        cam.fieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// The rows go from no rotation to pitch alone, then all three angles at once, and end with a
    /// camera looking along the world's vertical, where a view built from a world up vector would
    /// break down.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        // camera position, camera euler angles, world point
        { Vector3.Zero, Vector3.Zero, new Vector3(1.5f, -2f, 10f) },
        { new Vector3(0, 12, -8), new Vector3(40, 0, 0), new Vector3(-3f, 0f, 6f) },
        { new Vector3(5, 3, 2), new Vector3(10, -70, 15), new Vector3(-4f, 2f, 1f) },
        { new Vector3(0, 30, 0), new Vector3(90, 0, 0), new Vector3(2f, 0f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_to_world_undoes_world_to_screen(Vector3 camPos, Vector3 camEuler, Vector3 world)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(camPos, camEuler);

        var screen = cam.WorldToScreenPoint(world);
        // The Z of the screen point has to be passed back in: a pixel without depth names a whole
        // line of world points, not one.
        var back = cam.ScreenToWorldPoint(screen);

        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Depth_is_the_distance_along_forward_and_the_matrix_lands_on_the_same_pixel(Vector3 camPos, Vector3 camEuler, Vector3 world)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(camPos, camEuler);

        var screen = cam.WorldToScreenPoint(world);
        // Depth is not the straight-line distance: in the first row the point is about 10.3 units
        // away but its depth is 10.
        Assert.Equal(Vector3.Dot(world - camPos, cam.transform.forward), screen.Z, 3);

        // The renderer draws with viewProjectionMatrix: its clip coordinates must name the same pixel.
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.viewProjectionMatrix);
        // W carries the depth, which is what makes the division by W below give perspective.
        Assert.Equal(screen.Z, clip.W, 3);
        // Dividing by W gives -1 to 1 across the view, which maps to 0 to pixelWidth, with 0 in
        // the middle. Y is mapped without a flip because pixels count from the bottom.
        float px = (clip.X / clip.W + 1f) * 0.5f * cam.pixelWidth;
        float py = (clip.Y / clip.W + 1f) * 0.5f * cam.pixelHeight;
        Assert.Equal(screen.X, px, 2);
        Assert.Equal(screen.Y, py, 2);
    }

    [Fact]
    public void A_point_straight_ahead_lands_in_the_centre_and_plus_x_lands_right()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);

        var ahead = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = cam.WorldToScreenPoint(new Vector3(2, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 10));

        Assert.Equal(Screen.width / 2f, ahead.X, 3);
        Assert.Equal(Screen.height / 2f, ahead.Y, 3);
        Assert.Equal(10f, ahead.Z, 4);
        Assert.True(right.X > ahead.X, "+x should be right of centre");
        Assert.True(up.Y > ahead.Y, "+y should be above centre (y counts from the bottom)");
    }

    [Fact]
    public void Top_edge_of_the_vertical_field_of_view_lands_on_the_top_row()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 90f);

        // At 90° the top edge at depth d is d units up; the near and far planes map to -1 and +1.
        var top = cam.WorldToScreenPoint(new Vector3(0, 5, 5));
        Assert.Equal(Screen.height, top.Y, 2);

        // projectionMatrix is used without the view part, so its input is in camera space with +z
        // forward and the plane distances go in as positive z.
        var near = Vector4.Transform(new Vector4(0, 0, cam.nearClipPlane, 1), cam.projectionMatrix);
        var far = Vector4.Transform(new Vector4(0, 0, cam.farClipPlane, 1), cam.projectionMatrix);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Fact]
    public void Screen_point_ray_starts_on_the_near_plane_and_passes_through_the_point()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(0, 10, -5), new Vector3(45, 0, 0));
        var target = new Vector3(1f, 0f, 4f);
        var screen = cam.WorldToScreenPoint(target);

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The distance is measured along forward because the near plane is flat: an off-centre ray
        // starts farther from the camera than nearClipPlane.
        Assert.Equal(cam.nearClipPlane, Vector3.Dot(ray.origin - cam.transform.position, cam.transform.forward), 3);
        // With a unit direction this dot product is the distance to the ray's closest point to the
        // target. If that point is the target itself, the ray passes through it.
        float along = Vector3.Dot(target - ray.origin, ray.direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f);
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_and_falls_back_to_the_first_live_one()
    {
        using var host = new HeadlessHost();
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        // The tagged camera is created second, so getting it from Camera.main shows that the tag
        // outweighs creation order.
        var tagged = MakeCamera(Vector3.Zero, Vector3.Zero);
        tagged.gameObject.tag = "MainCamera";

        Assert.Same(tagged, Camera.main);

        tagged.gameObject.SetActive(false);
        Assert.Same(first, Camera.main);

        // An inactive object and a disabled component both rule a camera out; with neither left,
        // main is null instead of a stale camera.
        first.enabled = false;
        Assert.Null(Camera.main);
    }
}
