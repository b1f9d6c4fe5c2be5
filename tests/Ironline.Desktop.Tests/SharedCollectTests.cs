using System.Numerics;
using Ironline.Desktop;
using Ironline.Engine;

namespace Ironline.Desktop.Tests;

/// <summary>
/// A frame's renderers and particle systems may be read in runs on several threads and joined afterwards;
/// what the frame holds must be what reading them one after the other gives, in the same order.
/// </summary>
public class SharedCollectTests
{
    private static readonly ScreenTransform s_screen = new(540, 960, 540, 960);

    /// <summary>
    /// A crowded field: walkers of several parts under moving roots (their world poses still to be worked out when
    /// the frame is read), mirrored and transparent parts, shadows, lines, things behind the camera, and more
    /// particle systems than one thread reads alone, in textures that take turns.
    /// </summary>
    private static HeadlessHost Field(List<Transform> walkers) => new(_ =>
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.transform.position = new Vector3(0, 20, -30);
        camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        var meshes = new[] { Mesh.Primitive(PrimitiveType.Cube), Mesh.Primitive(PrimitiveType.Sphere), Mesh.Primitive(PrimitiveType.Cylinder) };
        var paints = new[] { new Material("Red", Color.red), new Material("Blue", Color.blue), new Material("Glass") { transparent = true } };
        var textures = new[] { new ProceduralTexture(), new ProceduralTexture() };
        var random = new Random(7);
        for (int w = 0; w < 700; w++)
        {
            var root = new GameObject("Walker");
            root.transform.position = new Vector3(random.Next(-80, 80), 0, random.Next(-60, 120));
            walkers.Add(root.transform);
            for (int p = 0; p < 4; p++)
            {
                var part = new GameObject("Part");
                part.transform.SetParent(root.transform, false);
                part.transform.localPosition = new Vector3(p * 0.5f, p, 0);
                if (p == 3) part.transform.localScale = new Vector3(-1, 1, 1);
                part.AddComponent<MeshFilter>().sharedMesh = meshes[(w + p) % meshes.Length];
                var r = part.AddComponent<MeshRenderer>();
                r.sharedMaterial = paints[random.Next(paints.Length)];
                r.blobShadow = p == 0;
            }
            if (w % 100 == 0)
            {
                var line = new GameObject("Line").AddComponent<LineRenderer>();
                line.positionCount = 2;
                line.SetPosition(1, new Vector3(w, 1, 5));
            }
        }
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 30; i++)
        {
            var bar = new GameObject("Bar", typeof(RectTransform));
            bar.transform.SetParent(canvas.transform, false);
            ((RectTransform)bar.transform).anchoredPosition = new Vector2(i * 10, i * 5);
            bar.AddComponent<Image>().color = new Color(i / 30f, 0, 0, 1);
            if (i % 10 == 0) bar.AddComponent<Text>().text = $"label {i}";
        }
        for (int s = 0; s < 320; s++)
        {
            var go = new GameObject("Sparks");
            go.transform.position = new Vector3(random.Next(-40, 40), 1, random.Next(0, 80));
            var sparks = go.AddComponent<ParticleSystem>();
            if (s % 7 != 0) sparks.material = new Material("Spark", Color.yellow, textures[s / 40 % 2]);
        }
    });

    [Fact]
    public void Reading_with_helper_threads_gives_the_frame_read_alone()
    {
        var walkers = new List<Transform>();
        using var host = Field(walkers);
        host.Step();
        var systems = host.Scene.GetSystem<RenderRegistry>().ParticleSystems;
        for (int i = 0; i < systems.Count; i++) systems[i].Emit(i % 5 == 0 ? 0 : 1 + i % 60);
        using var crew = new CollectCrew(3);
        var alone = new FrameCollector { UseDots = true };
        var shared = new FrameCollector { UseDots = true, Crew = crew };
        Assert.True(host.Scene.GetSystem<RenderRegistry>().RendererCount >= MeshBatcher.SharedFrom);
        Assert.True(systems.Count >= FrameCollector.SharedSystemsFrom);

        for (int frame = 0; frame < 3; frame++)
        {
            if (frame == 1)
            {
                // Some walkers and sparks leave: the registry's slots have holes where they were.
                for (int w = 0; w < walkers.Count; w += 5) walkers[w].gameObject.SetActive(false);
                for (int i = 0; i < systems.Count; i += 9) systems[i].gameObject.SetActive(false);
            }
            // The walkers move, so that every part's world pose is worked out again while the frame is read.
            foreach (var t in walkers) t.position += new Vector3(0.3f, 0, 0.1f * frame);
            var a = new FrameData();
            alone.Collect(a, host.Scene, host.Runtime.Overlay, s_screen);
            // The same poses, to be worked out again by the threads reading them.
            foreach (var t in walkers) t.localPosition = t.localPosition;
            var b = new FrameData();
            shared.Collect(b, host.Scene, host.Runtime.Overlay, s_screen);

            Assert.True(a.Batch.Culled > 0 && a.Batch.Transparent.Count > 1 && a.Batch.Opaque.Any(g => g.Mirrored));
            Assert.Equal(a.Batch.Opaque, b.Batch.Opaque);
            Assert.Equal(a.Batch.Transparent, b.Batch.Transparent);
            Assert.Equal(a.Batch.Matrices.Take(a.Batch.MatrixCount), b.Batch.Matrices.Take(b.Batch.MatrixCount));
            Assert.Equal(a.Batch.Culled, b.Batch.Culled);
            Assert.Equal(a.Batch.Shadows, b.Batch.Shadows);
            Assert.Equal(a.Batch.Lines, b.Batch.Lines);
            Assert.Equal(a.Quads.RunList, b.Quads.RunList);
            Assert.Equal(a.Quads.Corners.Take(a.Quads.Quads * 4), b.Quads.Corners.Take(b.Quads.Quads * 4));
            Assert.Equal(a.ParticleRun, b.ParticleRun);
            Assert.Equal(a.ParticlesDrawn, b.ParticlesDrawn);
            Assert.Equal(a.WidestParticle, b.WidestParticle);
            Assert.True(a.WidestParticle > 0f);
            Assert.Equal(a.ParticleRuns, b.ParticleRuns);
            Assert.Equal(33, a.SceneUi.Count); // thirty bars, three of them labelled
            Assert.Equal(a.SceneUi, b.SceneUi);
            Assert.Equal(a.OverlayUi, b.OverlayUi);
            Assert.True(a.ParticleRuns.Draws > 2); // the textures take turns, so the runs do not all join

            // Holes and all, the frame holds what the list of live renderers without holes gives.
            var registry = host.Scene.GetSystem<RenderRegistry>();
            var compact = new MeshBatcher { UseDots = true };
            float pixelsPerUnit = 960f / (2f * MathF.Tan(30f * MathF.PI / 180f));
            compact.Build(registry.Renderers, a.View.CameraPosition, new DetailView(a.View.ViewProjection, a.View.CameraPosition, pixelsPerUnit));
            Assert.Equal(compact.Opaque, a.Batch.Opaque);
            Assert.Equal(compact.Transparent, a.Batch.Transparent);
            Assert.Equal(compact.Matrices.Take(compact.MatrixCount), a.Batch.Matrices.Take(a.Batch.MatrixCount));
            Assert.Equal(compact.Shadows, a.Batch.Shadows);
            Assert.Equal(compact.Culled, a.Batch.Culled);
            Assert.Equal(registry.ParticleSystems.Sum(p => p.particleCount), a.ParticlesDrawn);
            host.Step();
        }
    }

    public static TheoryData<string, int, int[]> Appends => new()
    {
        // Lists of (texture, quads) added one by one: "a3 b2|a1" adds a list of a3 b2 and then one of a1.
        { "a3|a2", 0, new[] { 5 } },             // the same texture goes on in the last run
        { "a3|b2 a1", 0, new[] { 3, 2, 1 } },
        { "a3|a2", 1, new[] { 3, 2 } },          // but not a run before the first it may join
        { "a16380|a10", 0, new[] { 16384, 6 } }, // no run passes the most a run may hold
        { "b1|a16384 a5", 0, new[] { 1, 16384, 5 } },
    };

    [Theory]
    [MemberData(nameof(Appends))]
    public void Quads_appended_from_another_list_join_and_split_runs_as_if_added_one_by_one(string lists, int joinFrom, int[] runs)
    {
        var textures = new Dictionary<char, object> { ['a'] = new(), ['b'] = new() };
        var parts = lists.Split('|');
        var joined = new QuadList();
        var byOne = new QuadList();
        Fill(joined, parts[0], textures, 0);
        Fill(byOne, parts[0], textures, 0);
        var more = new QuadList();
        Fill(more, parts[1], textures, 0, start: Quads(parts[0]));
        joined.Append(more, joinFrom);
        Fill(byOne, parts[1], textures, joinFrom, start: Quads(parts[0]));

        Assert.Equal(runs, joined.RunList.Select(r => r.Count));
        Assert.Equal(byOne.RunList, joined.RunList);
        Assert.Equal(byOne.Quads, joined.Quads);
        Assert.Equal(byOne.Corners.Take(byOne.Quads * 4), joined.Corners.Take(joined.Quads * 4));
    }

    private static int Quads(string list) => list.Split(' ').Sum(p => int.Parse(p[1..]));

    private static void Fill(QuadList quads, string list, Dictionary<char, object> textures, int joinFrom, int start = 0)
    {
        int n = start;
        foreach (var part in list.Split(' '))
        {
            quads.BeginRun(textures[part[0]], joinFrom);
            for (int i = int.Parse(part[1..]); i > 0; i--, n++)
                quads.Add(new Vector3(n, 0, 0), new Vector3(n, 1, 0), new Vector3(n, 1, 1), new Vector3(n, 0, 1), (uint)n);
        }
    }

    [Fact]
    public void A_crew_runs_every_job_once_and_throws_what_a_job_threw_after_the_others_end()
    {
        using var crew = new CollectCrew(3);
        Assert.Equal(4, crew.Threads);
        for (int round = 0; round < 200; round++)
        {
            int jobs = round % 9;
            var runs = new int[jobs];
            crew.Run(jobs, i => Interlocked.Increment(ref runs[i]));
            Assert.All(runs, r => Assert.Equal(1, r));
        }
        var done = new int[12];
        var failure = Assert.Throws<InvalidOperationException>(() => crew.Run(12, i =>
        {
            if (i == 5) throw new InvalidOperationException("job 5 failed");
            Thread.Sleep(1);
            Interlocked.Increment(ref done[i]);
        }));
        Assert.Equal("job 5 failed", failure.Message);
        Assert.Equal(11, done.Sum());
        // The crew goes on working after a failure, and the caller may do its own work between handing jobs out and joining them.
        int after = 0;
        crew.Start(6, _ => Interlocked.Increment(ref after));
        Assert.Throws<InvalidOperationException>(() => crew.Run(1, _ => { }));
        crew.Join();
        Assert.Equal(6, after);
    }

    [Theory]
    [InlineData(null, 15, 3)]
    [InlineData(null, 8, 2)]
    [InlineData(null, 3, 0)]
    [InlineData(null, 64, 3)]
    [InlineData("0", 15, 0)]
    [InlineData("5", 2, 5)]
    [InlineData("-1", 8, 2)]
    [InlineData("many", 8, 2)]
    public void Helpers_follow_the_processors_unless_the_environment_names_a_number(string? setting, int processors, int helpers) =>
        Assert.Equal(helpers, CollectCrew.HelpersFor(setting, processors));
}
