/*
 * Builds the showcase scene in a headless host and steps it to check three things: a click
 * reaching a button, a bar following a unit, and stress cubes landing in one batch. Each test
 * steps the host before it looks at the scene.
 */
using System.Numerics;
using Ironline.Desktop;
using Ironline.Engine;

namespace Ironline.Desktop.Tests;

public class ShowcaseTests
{
    [Fact]
    public void A_click_on_the_button_changes_its_label_and_colour()
    {
        using var host = new HeadlessHost(scene => ShowcaseScene.Build(scene, cubes: 0));
        host.Step();
        var counter = EngineObject.FindObjectOfType<ShowcaseClickCounter>()!;
        var before = counter.face!.color;
        var rect = ((RectTransform)counter.transform).rect;
        var centre = new Vector2(counter.transform.position.X, counter.transform.position.Y);
        Assert.True(rect.width > 0);

        // Press and release are each followed by a step, so the pointer is seen down in one frame
        // and up in a later one; together they count as one click.
        host.Input.PressAt(centre);
        host.Step();
        host.Input.Release();
        host.Step();

        Assert.Equal(1, counter.clicks);
        Assert.Equal("Clicked once", counter.label!.text);
        Assert.NotEqual(before, counter.face.color);
    }

    [Fact]
    public void The_health_bar_sits_on_the_unit_it_follows()
    {
        using var host = new HeadlessHost(scene => ShowcaseScene.Build(scene, cubes: 0));
        host.Step(30);
        var follower = EngineObject.FindObjectOfType<ShowcaseFollower>()!;
        var expected = Camera.main!.WorldToScreenPoint(follower.target!.position + follower.worldOffset);
        Assert.Equal(expected.X, follower.transform.position.X, 2);
        Assert.Equal(expected.Y, follower.transform.position.Y, 2);
    }

    [Fact]
    public void Cubes_add_that_many_renderers_sharing_one_mesh_and_material()
    {
        using var host = new HeadlessHost(scene => ShowcaseScene.Build(scene, cubes: 50));
        host.Step();
        var batch = new MeshBatcher();
        batch.Build(host.Scene.GetSystem<RenderRegistry>().Renderers, Vector3.Zero);
        // A single group of 50 shows the sharing: cubes with their own meshes or materials would
        // be split over several groups.
        Assert.Contains(batch.Opaque, g => g.Material.name == "Stress cube" && g.Count == 50);
    }
}
