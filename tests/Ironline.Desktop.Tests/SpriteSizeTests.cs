using System.Numerics;
using Ironline.Desktop;
using Ironline.Engine;

namespace Ironline.Desktop.Tests;

/// <summary>
/// Particles are drawn as point sprites only when the frame's widest fits in a point the GL draws, so the
/// collected width must be the side the particle's square shows on screen; particles behind the camera do not count.
/// </summary>
public class SpriteSizeTests
{
    private static readonly ScreenTransform s_screen = new(540, 960, 540, 960);

    public static TheoryData<float, float, float, float, float> Placements => new()
    {
        // size, emitter position x/y/z, camera turn about y (radians)
        { 1f, 0f, 0f, 10f, 0f },
        { 0.2f, 3f, -2f, 25f, 0f },   // off the axis: the same depth, the same width as on it
        { 4f, 0f, 1f, 3f, 0f },       // close, wider
        { 0.5f, 6f, 1f, 8f, 0.6f },   // the camera turned towards it
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_widest_particle_is_as_wide_as_its_square_shows_on_screen(float size, float x, float y, float z, float turn)
    {
        using var host = Field(turn, (size, new Vector3(x, y, z)), (size * 50f, new Vector3(0, 0, -6)));
        var frame = new FrameData();
        new FrameCollector().Collect(frame, host.Scene, null, s_screen);

        Assert.Equal(2, frame.ParticlesDrawn);
        // The square in front of the camera, its corners taken to pixels.
        var q = frame.Quads;
        var run = q.RunList[frame.ParticleRun];
        float shown = 0f;
        for (int k = run.Start; k < run.Start + run.Count; k++)
        {
            var a = Pixel(q.Corners[k * 4].Position, frame.View.ViewProjection);
            var b = Pixel(q.Corners[k * 4 + 1].Position, frame.View.ViewProjection);
            if (a is { } pa && b is { } pb) shown = MathF.Max(shown, MathF.Abs(pb.Y - pa.Y));
        }
        Assert.True(shown > 1f);
        Assert.Equal(shown, frame.WidestParticle, shown * 1e-4f);
    }

    [Fact]
    public void A_frame_without_particles_in_front_of_the_camera_has_none_wide()
    {
        using var host = Field(0f, (30f, new Vector3(0, 0, -6)));
        var frame = new FrameData();
        new FrameCollector().Collect(frame, host.Scene, null, s_screen);
        Assert.Equal(1, frame.ParticlesDrawn);
        Assert.Equal(0f, frame.WidestParticle);
    }

    [Theory]
    // particles in the frame, the widest in pixels, the widest point the GL draws (0: none from here), drawn as points
    [InlineData(8300, 4f, 255f, true)]
    [InlineData(8300, 300f, 255f, false)] // one too wide for a point: the frame's particles stay quads
    [InlineData(8300, 4f, 0f, false)]
    [InlineData(40, 4f, 255f, false)]     // a few dozen cost less as quads than another program and point state
    public void Particles_are_points_only_where_they_all_fit_and_there_are_enough(int particles, float widest, float largestPoint, bool points)
        => Assert.Equal(points, SpriteProgram.Suits(particles, widest, largestPoint));

    /// <summary>Pixel height on the screen of a world point (y down), or null behind the camera.</summary>
    private static Vector2? Pixel(Vector3 world, Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 0f) return null;
        return new Vector2((clip.X / clip.W + 1f) * 0.5f * s_screen.Width, (1f - clip.Y / clip.W) * 0.5f * s_screen.Height);
    }

    /// <summary>A camera at the origin, turned about y, and one still particle of each given size where given.</summary>
    private static HeadlessHost Field(float turn, params (float Size, Vector3 Position)[] particles)
    {
        var host = new HeadlessHost(_ =>
        {
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.fieldOfView = 60f;
            camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
            foreach (var (size, position) in particles)
            {
                var go = new GameObject("Puff");
                go.transform.position = position;
                var puff = go.AddComponent<ParticleSystem>();
                puff.main.startSize = size;
                puff.main.startSpeed = 0f;
                puff.shape.enabled = false;
            }
        });
        host.Step();
        foreach (var puff in host.Scene.GetSystem<RenderRegistry>().ParticleSystems)
        {
            puff.Clear();
            puff.Stop();
            puff.Emit(1);
        }
        return host;
    }
}
