/*
 * Builds small headless scenes, passes their registered renderers to MeshBatcher.Build and checks
 * the resulting draw lists. A group in Opaque or Transparent names a mesh and material plus a
 * range, Start and Count, into the shared Matrices, so the tests recognise a renderer by the
 * translation stored there. Renderers are registered through the host's scene, which is why each
 * test steps the host before building. The last test compares WorldMatrix with the renderer's own
 * matrix instead.
 */
using System.Numerics;
using Ironline.Desktop;
using Ironline.Engine;

namespace Ironline.Desktop.Tests;

public class MeshBatcherTests
{
    /// <summary>
    /// Returns the renderer so that a caller can go on to scale, turn or reparent its transform.
    /// </summary>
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

        // Groups stand in the order their first renderer was added. The cube at 3 joins the cube
        // at 1 although a sphere was added between them, whereas the blue cube needs its own draw
        // because its material differs.
        Assert.Equal(new[] { (cube, red, 2), (sphere, red, 1), (cube, blue, 1) }, batch.Opaque.Select(g => (g.Mesh, g.Material, g.Count)));
        var cubesRed = batch.Opaque[0];
        // A group's matrices lie side by side in the order the renderers were added, so this range
        // holds 1 and 3 without the sphere's 2.
        var xs = Enumerable.Range(cubesRed.Start, cubesRed.Count).Select(i => batch.Matrices[i].Translation.X);
        Assert.Equal(new[] { 1f, 3f }, xs);
        Assert.Equal(4, batch.MatrixCount);
    }

    /// <summary>
    /// Blending depends on what is already drawn, so distance decides the order within one sorting
    /// order: seen from the origin, the glass at 5, 20 and 10 is drawn as 20, 10, 5. The smoke at
    /// 50 would come first by distance, but its sorting order of 1 puts it last.
    /// </summary>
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

        // Flattens the groups in drawing order, so the check covers both the order of the groups
        // and the order inside them.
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
            // One point makes no segment, so only the two-point line is listed.
            single.positionCount = 1;
            var empty = new GameObject("No mesh").AddComponent<MeshRenderer>();
            // A blob shadow needs no mesh: this renderer appears among the shadows though it adds
            // nothing to the opaque groups.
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

    [Fact]
    public void Through_a_camera_what_lies_outside_is_left_out_and_small_round_shapes_are_drawn_coarser()
    {
        var sphere = Mesh.Primitive(PrimitiveType.Sphere);
        var cube = Mesh.Primitive(PrimitiveType.Cube);
        var cylinder = Mesh.Primitive(PrimitiveType.Cylinder);
        var paint = new Material("Paint");
        var striped = new Material("Striped", Color.white, new ProceduralTexture());
        var steel = new Material("Steel");
        Camera camera = null!;
        using var host = new HeadlessHost(_ =>
        {
            camera = new GameObject("Camera").AddComponent<Camera>();
            camera.fieldOfView = 60f;
            Add(sphere, paint, new Vector3(0, 0, 3));    // about 140 pixels across its radius: in full
            Add(sphere, paint, new Vector3(0, 0, 15));   // about 28: the medium build
            Add(sphere, paint, new Vector3(0, 0, 80));   // about 5: the coarse build
            Add(sphere, striped, new Vector3(0, 0, 200)); // about 2, but a dot could not show its texture: coarse
            Add(cube, paint, new Vector3(0, 0, 200));    // a cube has no coarser build
            // A flat disc is as big on screen as its width (about 7.5 pixels), not as the unflattened height (15).
            Add(cylinder, paint, new Vector3(0, 0, 55)).transform.localScale = new Vector3(1f, 0.1f, 1f);
            // A barrel 110 pixels long is only about 3 across its axis, where its facets are: coarse.
            Add(cylinder, steel, new Vector3(0, 0, 15)).transform.localScale = new Vector3(0.1f, 2f, 0.1f);
            Add(sphere, paint, new Vector3(0, 0, 200));  // about 2: a round dot
            Add(sphere, paint, new Vector3(0, 0, -10));  // behind the camera
            Add(sphere, paint, new Vector3(100, 0, 10)); // far off to the side
        });
        host.Step();
        // Pixels covered by one unit at distance 1 on a screen 960 pixels high, using half the
        // camera's 60 degrees: 960 / (2 x 0.577) is about 831. A ball of radius 0.5 at distance 3
        // therefore covers 831 x 0.5 / 3, about 139 pixels, and at 200 about 2.
        float pixelsPerUnit = 960f / (2f * MathF.Tan(30f * MathF.PI / 180f));
        var view = new DetailView(camera.viewProjectionMatrix, Vector3.Zero, pixelsPerUnit);
        var batch = new MeshBatcher { UseDots = true };
        var renderers = host.Scene.GetSystem<RenderRegistry>().Renderers;
        batch.Build(renderers, Vector3.Zero, view);

        // Ten renderers less the two culled leave eight groups, in the order of adding. The coarse
        // sphere and the coarse cylinder are each listed twice because their materials differ,
        // which keeps them in separate draws.
        Assert.Equal(new[] { sphere, sphere.mediumDetail!, sphere.coarseDetail!, sphere.coarseDetail!, cube, cylinder.coarseDetail!, cylinder.coarseDetail!, RoundDot.Square }, batch.Opaque.Select(g => g.Mesh));
        Assert.Equal(new[] { false, false, false, false, false, false, false, true }, batch.Opaque.Select(g => g.IsDot));
        Assert.Equal(2, batch.Culled);
        Assert.True(sphere.coarseDetail!.triangles.Length < sphere.mediumDetail!.triangles.Length);
        Assert.True(sphere.mediumDetail.triangles.Length < sphere.triangles.Length);

        // Without the dot shader the smallest balls stay coarse spheres.
        batch.UseDots = false;
        batch.Build(renderers, Vector3.Zero, view);
        Assert.DoesNotContain(batch.Opaque, g => g.IsDot);
        // The ball at 200 now shares mesh and material with the one at 80, so they form one group
        // of two. The batcher is used again, so this also shows that Build starts afresh.
        Assert.Equal(2, batch.Opaque.Single(g => g.Mesh == sphere.coarseDetail && g.Material == paint).Count);
    }

    /// <summary>
    /// A mirroring matrix reverses the winding of triangles, so such renderers cannot share a draw
    /// that culls by winding. The sign of the product of the scales decides: (-1, 1, 1) gives -1
    /// and (1, 1, -2) gives -2, both mirrored, while (-1, -1, 1) gives +1 and stays with the plain
    /// cube.
    /// </summary>
    [Fact]
    public void Mirroring_matrices_are_grouped_apart_from_the_others_of_their_mesh_and_material()
    {
        var cube = Mesh.Primitive(PrimitiveType.Cube);
        var paint = new Material("Paint");
        using var host = new HeadlessHost(_ =>
        {
            Add(cube, paint, new Vector3(1, 0, 0));
            Add(cube, paint, new Vector3(2, 0, 0)).transform.localScale = new Vector3(-1, 1, 1);
            Add(cube, paint, new Vector3(3, 0, 0)).transform.localScale = new Vector3(-1, -1, 1); // two flips turn it back
            Add(cube, paint, new Vector3(4, 0, 0)).transform.localScale = new Vector3(1, 1, -2);
        });
        host.Step();
        var batch = new MeshBatcher();
        batch.Build(host.Scene.GetSystem<RenderRegistry>().Renderers, Vector3.Zero);

        Assert.Equal(new[] { (false, 2), (true, 2) }, batch.Opaque.Select(g => (g.Mirrored, g.Count)));
        var mirrored = batch.Opaque[1];
        Assert.Equal(new[] { 2f, 4f }, Enumerable.Range(mirrored.Start, mirrored.Count).Select(i => batch.Matrices[i].Translation.X));
    }

    /// <summary>
    /// An unevenly scaled parent over a turned child produces shear, which no single position,
    /// rotation and scale can express. A shortcut that combined those three separately would fail
    /// here, and the child's negative X scale covers mirroring as well.
    /// </summary>
    [Fact]
    public void The_batchers_world_matrix_is_the_renderers_own_for_a_turned_and_stretched_child()
    {
        MeshRenderer child = null!;
        using var host = new HeadlessHost(_ =>
        {
            var parent = new GameObject("Parent").transform;
            parent.position = new Vector3(3, -2, 7);
            parent.rotation = Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f);
            parent.localScale = new Vector3(2f, 0.5f, 1.5f);
            child = Add(Mesh.Primitive(PrimitiveType.Cube), new Material("Paint"), Vector3.Zero);
            child.transform.SetParent(parent, false);
            child.transform.localPosition = new Vector3(1, 2, -1);
            child.transform.localRotation = Quaternion.CreateFromYawPitchRoll(-0.4f, 0.9f, 0.2f);
            child.transform.localScale = new Vector3(-1f, 3f, 0.25f);
        });
        host.Step();
        var expected = child.localToWorldMatrix;
        var actual = MeshBatcher.WorldMatrix(child.transform);
        // Compared to four decimals, since float products worked out in a different order need not
        // agree to the last bit.
        for (int row = 0; row < 4; row++)
            for (int column = 0; column < 4; column++)
                Assert.Equal(expected[row, column], actual[row, column], 4);
    }
}
