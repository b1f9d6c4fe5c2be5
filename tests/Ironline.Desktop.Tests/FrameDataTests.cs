/*
 * Collects frames from a small live scene and checks that a FrameData still holds its own readings
 * after the game has moved on. Build makes the scene and hands its components to the test through
 * a Field; the test steps the host, runs FrameCollector.Collect into a set, changes the components
 * and compares. The components stay live game objects, so a set that merely pointed at them would
 * show the new values. The last test needs no scene and drives FrameSets alone, to see which of
 * its two sets is offered for drawing.
 */
using System.Numerics;
using Ironline.Desktop;
using Ironline.Engine;

namespace Ironline.Desktop.Tests;

/// <summary>
/// The frame's data is read out of the scene in one go and drawn later (while the game goes on with the next
/// frame), so what is drawn must be what was collected, whatever the game changes in between.
/// </summary>
public class FrameDataTests
{
    private static readonly ScreenTransform s_screen = new(540, 960, 540, 960);

    /// <summary>
    /// Filled in by Build's scene callback, so the members are null until that has run; the tests
    /// touch them only after the first Step.
    /// </summary>
    private sealed class Field
    {
        public MeshRenderer Box = null!;
        public Material Paint = null!;
        public LineRenderer Line = null!;
        public ParticleSystem Sparks = null!;
    }

    /// <summary>
    /// The counting test expects 4 objects and 2 renderers from this scene, and the first test
    /// expects one shadow, so adding to it changes those numbers.
    /// </summary>
    private static HeadlessHost Build(Field f) => new(_ =>
    {
        new GameObject("Camera").AddComponent<Camera>().fieldOfView = 60f;
        var box = new GameObject("Box");
        box.transform.position = new Vector3(0, 1, 10);
        box.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Cube);
        f.Paint = new Material("Paint", Color.red);
        f.Box = box.AddComponent<MeshRenderer>();
        f.Box.sharedMaterial = f.Paint;
        f.Box.blobShadow = true;
        f.Box.blobShadowRadius = 1f;
        f.Line = new GameObject("Line").AddComponent<LineRenderer>();
        f.Line.positionCount = 2;
        f.Line.SetPosition(0, new Vector3(0, 0, 5));
        f.Line.SetPosition(1, new Vector3(1, 0, 5));
        var sparks = new GameObject("Sparks");
        sparks.transform.position = new Vector3(0, 0, 8);
        f.Sparks = sparks.AddComponent<ParticleSystem>();
    });

    [Fact]
    public void A_collected_frame_keeps_what_it_read_when_the_scene_changes_before_it_is_drawn()
    {
        var f = new Field();
        using var host = Build(f);
        host.Step();
        // Collect follows with no Step between, so exactly these three sparks are alive when the
        // quads are counted.
        f.Sparks.Emit(3);
        var collector = new FrameCollector();
        var earlier = new FrameData();
        collector.Collect(earlier, host.Scene, host.Runtime.Overlay, s_screen);
        // Taken from the set itself, so the later checks need not know how a line is widened into
        // corners.
        var line = earlier.Lines.Corners[0].Position;
        int quads = earlier.Quads.Quads;

        // The game's next frame: the box moves and flashes blue, the line bends, more sparks fly.
        f.Box.transform.position = new Vector3(4, 1, 10);
        // This changes the shared material in place: a group that kept only the material would now
        // report blue, which is why the colour is read from group.Look.
        f.Paint.color = Color.blue;
        f.Line.SetPosition(0, new Vector3(-3, 2, 5));
        f.Sparks.Emit(5);
        host.Step();

        var group = Assert.Single(earlier.Batch.Opaque);
        Assert.Equal(new Vector3(0, 1, 10), earlier.Batch.Matrices[group.Start].Translation);
        Assert.Equal(Color.red, group.Look.Color);
        Assert.Equal(line, earlier.Lines.Corners[0].Position);
        Assert.Equal(quads, earlier.Quads.Quads);
        Assert.Equal(1 + 3, quads); // one shadow and three sparks
        Assert.Equal(1, earlier.ParticleRun); // the shadows' run comes before the particles'

        // The same collector now fills a second set. It must see the new values, or the checks
        // above could pass merely because the changes never took hold.
        var later = new FrameData();
        collector.Collect(later, host.Scene, host.Runtime.Overlay, s_screen);
        group = Assert.Single(later.Batch.Opaque);
        Assert.Equal(new Vector3(4, 1, 10), later.Batch.Matrices[group.Start].Translation);
        Assert.Equal(Color.blue, group.Look.Color);
        Assert.NotEqual(line, later.Lines.Corners[0].Position);
        // Only a lower bound, so the check does not depend on how many of the 3 + 5 sparks outlive
        // the step.
        Assert.True(later.Quads.Quads > quads);
    }

    [Fact]
    public void Without_a_camera_only_the_sky_and_the_interface_are_collected_and_a_set_forgets_its_last_scene()
    {
        var f = new Field();
        using var host = Build(f);
        host.Step();
        var collector = new FrameCollector();
        var frame = new FrameData();
        collector.Collect(frame, host.Scene, null, s_screen);
        Assert.True(frame.HasView);

        Camera.main!.gameObject.SetActive(false);
        host.Step();
        // Collects into the set that was just filled, so the empty lists below prove that the box,
        // shadow and line of the first collect were dropped. Ready stays true because a frame
        // without a view is still one to draw.
        collector.Collect(frame, host.Scene, null, s_screen);
        Assert.False(frame.HasView);
        Assert.Empty(frame.Batch.Opaque);
        Assert.Equal(0, frame.Quads.Quads);
        Assert.Empty(frame.Lines.Strips);
        Assert.True(frame.Ready);
    }

    [Fact]
    public void The_scene_is_counted_only_when_asked_and_the_count_goes_on_in_later_frames()
    {
        var f = new Field();
        using var host = Build(f);
        host.Step();
        var collector = new FrameCollector();
        var frame = new FrameData();
        collector.Collect(frame, host.Scene, null, s_screen);
        Assert.Equal(default, frame.Counts);

        collector.CountScene = true;
        collector.Collect(frame, host.Scene, null, s_screen);
        var counted = frame.Counts;
        Assert.Equal((4, 2), (counted.Objects, counted.Renderers));
        Assert.False(collector.CountScene); // once per asking

        // With a fifth object a fresh count could not equal the old one. The set is new as well,
        // so the numbers must have been carried over by the collector.
        new GameObject("Later");
        var other = new FrameData();
        collector.Collect(other, host.Scene, null, s_screen);
        Assert.Equal(counted, other.Counts); // the last count, not a fresh one
    }

    /// <summary>
    /// readyIndex is 0 for the set collected into first, 1 for the other and -1 for none. In "c-c"
    /// the first set becomes ready, the dash leaves it so, and the last c completes the second set,
    /// giving 1; "ccc" goes 0, 1, 0.
    /// </summary>
    [Theory]
    [InlineData("c", 0)]
    [InlineData("cc", 1)]
    [InlineData("c-", 0)]    // a frame that collected nothing keeps the frame before as the one to draw
    [InlineData("c-c", 1)]
    [InlineData("ccc", 0)]
    [InlineData("-", -1)]
    public void The_two_sets_take_turns_and_the_one_written_is_never_the_one_drawn(string frames, int readyIndex)
    {
        var sets = new FrameSets();
        var first = sets.Collecting;
        foreach (char c in frames)
        {
            // Both are read before Complete, which may swap the roles of the sets.
            var writing = sets.Collecting;
            var before = sets.Ready;
            sets.Complete(collected: c == 'c');
            Assert.Same(c == 'c' ? writing : before, sets.Ready);
            Assert.NotSame(sets.Collecting, sets.Ready);
        }
        if (readyIndex < 0) Assert.Null(sets.Ready);
        else Assert.Equal(readyIndex == 0, ReferenceEquals(first, sets.Ready));
    }
}
