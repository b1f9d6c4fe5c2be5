using System.Numerics;
using Ironline.Desktop;
using Ironline.Engine;

namespace Ironline.Desktop.Tests;

public class MeshBatcherTests
{
    private static MeshRenderer Add(Mesh mesh, Material material, Vector3 position, int sortingOrder = 0)
    {
        var go = new GameObject("R");
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.sortingOrder = sortingOrder;
        return r;
    }

    [Fact]
    public void Opaque_renderers_sharing_mesh_and_material_become_one_draw_with_their_own_matrices()
    {
        var cube = Mesh.Primitive(PrimitiveType.Cube);
        var sphere = Mesh.Primitive(PrimitiveType.Sphere);
        var red = new Material("Red");
        var blue = new Material("Blue");
        using var host = new HeadlessHost(_ =>
        {
            Add(cube, red, new Vector3(1, 0, 0));
            Add(sphere, red, new Vector3(2, 0, 0));
            Add(cube, red, new Vector3(3, 0, 0));
            Add(cube, blue, new Vector3(4, 0, 0));
        });
        host.Step();
        var batch = new MeshBatcher();
        batch.Build(host.Scene.GetSystem<RenderRegistry>().Renderers, Vector3.Zero);

        Assert.Equal(new[] { (cube, red, 2), (sphere, red, 1), (cube, blue, 1) }, batch.Opaque.Select(g => (g.Mesh, g.Material, g.Count)));
        var cubesRed = batch.Opaque[0];
        var xs = Enumerable.Range(cubesRed.Start, cubesRed.Count).Select(i => batch.Matrices[i].Translation.X);
        Assert.Equal(new[] { 1f, 3f }, xs);
        Assert.Equal(4, batch.MatrixCount);
    }

    [Fact]
    public void Transparent_renderers_come_back_to_front_after_their_sorting_order()
    {
        var quad = Mesh.Primitive(PrimitiveType.Quad);
        var glass = new Material("Glass") { transparent = true };
        var smoke = new Material("Smoke") { transparent = true };
        using var host = new HeadlessHost(_ =>
        {
            Add(quad, glass, new Vector3(0, 0, 5));
            Add(quad, glass, new Vector3(0, 0, 20));
            Add(quad, smoke, new Vector3(0, 0, 50), sortingOrder: 1); // far, but sorted on top
            Add(quad, glass, new Vector3(0, 0, 10));
        });
        host.Step();
        var batch = new MeshBatcher();
        batch.Build(host.Scene.GetSystem<RenderRegistry>().Renderers, Vector3.Zero);

        var order = batch.Transparent.SelectMany(g => Enumerable.Range(g.Start, g.Count)).Select(i => batch.Matrices[i].Translation.Z);
        Assert.Equal(new[] { 20f, 10f, 5f, 50f }, order);
        Assert.Equal(2, batch.Transparent.Count); // the three glass quads are neighbours: one draw
        Assert.Empty(batch.Opaque);
    }

    [Fact]
    public void Lines_and_blob_shadows_are_listed_and_a_renderer_without_mesh_is_skipped()
    {
        using var host = new HeadlessHost(_ =>
        {
            var line = new GameObject("Line").AddComponent<LineRenderer>();
            line.positionCount = 2;
            var single = new GameObject("Dot").AddComponent<LineRenderer>();
            single.positionCount = 1;
            var empty = new GameObject("No mesh").AddComponent<MeshRenderer>();
            empty.blobShadow = true;
            empty.blobShadowRadius = 0.7f;
        });
        host.Step();
        var batch = new MeshBatcher();
        batch.Build(host.Scene.GetSystem<RenderRegistry>().Renderers, Vector3.Zero);
        Assert.Single(batch.Lines);
        Assert.Equal(0.7f, Assert.Single(batch.Shadows).Radius);
        Assert.Empty(batch.Opaque);
    }
}
