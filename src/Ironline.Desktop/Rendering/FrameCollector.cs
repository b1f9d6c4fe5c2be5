using System.Numerics;
using Ironline.Engine;
using Color = Ironline.Engine.Color;

namespace Ironline.Desktop;

/// <summary>
/// Reads what a frame draws out of the scene into a <see cref="FrameData"/>: no GL, no window, so it runs on
/// whichever thread runs the game's frame, while the window's thread draws the frame before. Mesh renderers
/// become instanced groups (<see cref="MeshBatcher"/>); blob shadows and particles, camera-facing quads; lines,
/// strips of quads; the interface, its draw items; with the camera, the light and the sky as they stand.
/// </summary>
public sealed class FrameCollector
{
    /// <summary>Texture keys of the quads drawn with the renderer's own soft pictures rather than a material's.</summary>
    public static readonly object ShadowTexture = new();
    public static readonly object DotTexture = new();

    private static readonly LightingSettings s_defaultLighting = new();

    /// <summary>Below this many particle systems their quads are written on the collecting thread alone.</summary>
    public const int SharedSystemsFrom = 256;

    private readonly Action<GameObject> _countObject;
    private readonly Action<int> _readRenderers;
    private readonly Action<int> _readLater;
    private readonly List<ParticleRun> _particleRuns = new();
    private readonly MeshBatcher.ReadRuns _meshScratch = new();
    private FrameData? _collecting;
    private IReadOnlyList<ParticleSystem?> _systems = Array.Empty<ParticleSystem>();
    private FrameView _view;
    private int _particleRunCount;
    private float[] _lengths = new float[64];
    private int _objects;
    private SceneCounts _counts;

    public FrameCollector()
    {
        _countObject = _ => _objects++;
        _readRenderers = run => _collecting!.Batch.ReadRun(run);
        _readLater = ReadLater;
    }

    /// <summary>Helper threads that read runs of renderers and particle systems beside the collecting thread; none by default.</summary>
    public CollectCrew? Crew { get; set; }

    /// <summary>Whether the smallest balls may become round dots: only where the dot shader is there to draw them.</summary>
    public bool UseDots { get; set; }

    /// <summary>Set to count the scene's objects into the next frame collected (the F3 readout, a few times a second).</summary>
    public bool CountScene { get; set; }

    /// <summary>Fills <paramref name="frame"/> from <paramref name="scene"/> and the host's <paramref name="overlay"/> as laid out for <paramref name="screen"/>.</summary>
    public void Collect(FrameData frame, Scene scene, Scene? overlay, ScreenTransform screen)
    {
        var lighting = scene.TryGetSystem<LightingSettings>() ?? s_defaultLighting;
        var camera = Camera.main;
        frame.Screen = screen;
        frame.Sky = (camera is { useBackgroundColor: true } ? camera.backgroundColor : lighting.skyColor).WithAlpha(1f);
        frame.Batch.UseDots = UseDots;
        frame.Quads.Clear();
        frame.Lines.Clear();
        frame.ParticlesDrawn = 0;
        frame.WidestParticle = 0f;
        frame.ParticleRuns = default;
        var registry = scene.TryGetSystem<RenderRegistry>();
        frame.HasView = camera is not null && registry is not null;
        if (camera is not null && registry is not null)
        {
            var t = camera.transform;
            var view = new FrameView(camera.viewProjectionMatrix, t.position, t.right, t.up, FrameLight.Of(lighting));
            frame.View = view;
            float pixelsPerUnit = screen.Height / (2f * MathF.Tan(camera.fieldOfView * MathF.PI / 360f));
            Read(frame, registry, view, new DetailView(view.ViewProjection, view.CameraPosition, pixelsPerUnit), scene, overlay);
            foreach (var line in frame.Batch.Lines) AddLine(frame.Lines, line, view.CameraPosition);
        }
        else
        {
            frame.Batch.Build(Array.Empty<Renderer>(), Vector3.Zero);
            BuildInterface(frame, scene, overlay, 0);
            BuildInterface(frame, scene, overlay, 1);
        }
        if (CountScene) _counts = Count(scene, registry);
        CountScene = false;
        frame.Counts = _counts;
        frame.Ready = true;
    }

    /// <summary>
    /// The renderers into the frame's batch, then the shadows, then the particles' quads and the interfaces'
    /// draw lists. With a crew, runs of renderers are read on several threads at once; then, while this thread
    /// lays out the interfaces, one helper joins the renderers' runs and the others write runs of particle
    /// systems, which are appended in their order after the shadows: the same frame as reading them one after
    /// the other.
    /// </summary>
    private void Read(FrameData frame, RenderRegistry registry, in FrameView view, in DetailView detail, Scene scene, Scene? overlay)
    {
        // The registry's slots, holes and all: rebuilding its lists without holes would touch every live one first.
        var systems = registry.ParticleSystemSlots;
        var crew = Crew;
        int threads = crew?.Threads ?? 1;
        int meshRuns = frame.Batch.Begin(registry.RendererSlots, view.CameraPosition, detail, threads, _meshScratch);
        _collecting = frame;
        if (crew is not null && meshRuns > 1) crew.Run(meshRuns, _readRenderers);
        else for (int r = 0; r < meshRuns; r++) frame.Batch.ReadRun(r);
        var counts = new ParticleCount();
        int first;
        if (crew is null)
        {
            frame.Batch.End();
            AddShadows(frame);
            first = frame.ParticleRun = frame.Quads.Runs;
            AddParticles(frame.Quads, systems, 0, systems.Count, view, first, ref counts);
            BuildInterface(frame, scene, overlay, 0);
            BuildInterface(frame, scene, overlay, 1);
        }
        else
        {
            _particleRunCount = systems.Count >= SharedSystemsFrom ? threads * 2 : 1;
            while (_particleRuns.Count < _particleRunCount) _particleRuns.Add(new ParticleRun());
            _systems = systems;
            _view = view;
            // The interfaces are laid out on this thread, which the game's runtime belongs to, while the helpers
            // join the renderers' runs into groups (plain data, meshes and materials) and write particles.
            crew.Start(1 + _particleRunCount, _readLater);
            BuildInterface(frame, scene, overlay, 0);
            BuildInterface(frame, scene, overlay, 1);
            crew.Join();
            _systems = Array.Empty<ParticleSystem>();
            AddShadows(frame);
            first = frame.ParticleRun = frame.Quads.Runs;
            for (int r = 0; r < _particleRunCount; r++)
            {
                var run = _particleRuns[r];
                frame.Quads.Append(run.Quads, first);
                counts.Systems += run.Count.Systems;
                counts.Particles += run.Count.Particles;
                counts.Widest = MathF.Max(counts.Widest, run.Count.Widest);
            }
        }
        _collecting = null;
        frame.ParticlesDrawn = counts.Particles;
        frame.WidestParticle = counts.Widest * PixelsPerSide(view, frame.Screen.Height);
        frame.ParticleRuns = (counts.Systems, frame.Quads.Runs - first);
    }

    /// <summary>The scene's interface (0) or the host's overlay (1), laid out, into the frame's draw list.</summary>
    private static void BuildInterface(FrameData frame, Scene scene, Scene? overlay, int which)
    {
        if (which == 0) UiDrawList.Build(scene, frame.SceneUi);
        else if (overlay is not null) UiDrawList.Build(overlay, frame.OverlayUi);
        else frame.OverlayUi.Clear();
    }

    /// <summary>A job of the shared read after the renderers: joining their runs (0), or a run of particle systems into its own quads.</summary>
    private void ReadLater(int job)
    {
        if (job == 0)
        {
            _collecting!.Batch.End();
            return;
        }
        int r = job - 1;
        var run = _particleRuns[r];
        run.Quads.Clear();
        run.Count = default;
        int count = _systems.Count;
        int from = (int)((long)count * r / _particleRunCount), to = (int)((long)count * (r + 1) / _particleRunCount);
        AddParticles(run.Quads, _systems, from, to, _view, 0, ref run.Count);
    }

    private SceneCounts Count(Scene scene, RenderRegistry? registry)
    {
        _objects = 0;
        scene.ForEachObject(_countObject, includeInactive: false);
        return new SceneCounts(_objects, registry?.RendererCount ?? 0, registry?.LiveParticleCount ?? 0);
    }

    private static void AddShadows(FrameData frame)
    {
        var shadows = frame.Batch.Shadows;
        if (shadows.Count == 0) return;
        var quads = frame.Quads;
        quads.BeginRun(ShadowTexture);
        foreach (var s in shadows)
        {
            // Higher objects cast a fainter, wider shadow; the square lies just above the ground at y = 0.
            float height = MathF.Max(0f, s.Position.Y);
            float fade = Math.Clamp(1f - height / 8f, 0.15f, 1f);
            float r = s.Radius * (1f + height * 0.05f);
            var centre = new Vector3(s.Position.X, 0.02f, s.Position.Z);
            uint shade = Pack(0, 0, 0, (byte)(110 * fade));
            quads.Add(centre + new Vector3(-r, 0, -r), centre + new Vector3(-r, 0, r), centre + new Vector3(r, 0, r), centre + new Vector3(r, 0, -r), shade);
        }
    }

    /// <summary>
    /// The quads of systems <paramref name="from"/> up to <paramref name="to"/>, a run per texture (neighbouring
    /// systems in one texture share a run, from run <paramref name="joinFrom"/> on).
    /// </summary>
    private static void AddParticles(QuadList quads, IReadOnlyList<ParticleSystem?> systems, int from, int to, in FrameView view, int joinFrom, ref ParticleCount count)
    {
        var right = view.CameraRight * 0.5f;
        var up = view.CameraUp * 0.5f;
        var m = view.ViewProjection;
        var depth = new Vector3(m.M14, m.M24, m.M34);
        for (int s = from; s < to; s++)
        {
            if (systems[s] is not { } system) continue;
            var particles = system.GetLiveParticles();
            if (particles.Length == 0) continue;
            var material = system.material;
            count.Systems++;
            quads.BeginRun(material?.mainTexture is { } tex ? tex : DotTexture, joinFrom);
            var tint = material?.color ?? Color.white;
            foreach (ref readonly var p in particles)
            {
                var c = p.color * tint;
                float w = Vector3.Dot(p.position, depth) + m.M44;
                if (w > 0f) count.Widest = MathF.Max(count.Widest, p.size / w);
                var side = right * p.size;
                var rise = up * p.size;
                quads.Add(p.position - side - rise, p.position - side + rise, p.position + side + rise, p.position + side - rise, Pack(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a)));
            }
            count.Particles += particles.Length;
        }
    }

    private struct ParticleCount
    {
        public int Systems;
        public int Particles;

        /// <summary>The largest of size / depth over the particles in front of the camera (<see cref="PixelsPerSide"/> makes it pixels).</summary>
        public float Widest;
    }

    /// <summary>
    /// What a particle's size over its depth (clip w) comes to in pixels on screen: a square facing the camera
    /// lies at one depth, so its side shows as that many pixels whichever way it is measured.
    /// </summary>
    public static float PixelsPerSide(in FrameView view, int screenHeight)
    {
        var m = view.ViewProjection;
        var up = view.CameraUp;
        return MathF.Abs(up.X * m.M12 + up.Y * m.M22 + up.Z * m.M32) * screenHeight * 0.5f;
    }

    /// <summary>The quads of one run of particle systems read on its own.</summary>
    private sealed class ParticleRun
    {
        public readonly QuadList Quads = new();
        public ParticleCount Count;
    }

    /// <summary>A line as quads along its points, each as wide as the line there and turned to face the camera.</summary>
    private void AddLine(LineList lines, LineRenderer line, Vector3 camera)
    {
        int n = line.positionCount;
        int segments = line.loop ? n : n - 1;
        if (_lengths.Length < n + 1) _lengths = new float[Math.Max(n + 1, _lengths.Length * 2)];
        _lengths[0] = 0f;
        for (int i = 1; i <= segments; i++)
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(line.GetWorldPosition(i - 1), line.GetWorldPosition(i % n));
        float total = MathF.Max(_lengths[segments], 1e-5f);
        var material = line.sharedMaterial;
        var tint = material?.color ?? Color.white;
        var scale = material?.mainTextureScale ?? Vector2.One;
        var offset = material?.mainTextureOffset ?? Vector2.Zero;
        lines.BeginStrip(material?.mainTexture);
        for (int s = 0; s < segments; s++)
        {
            int i0 = s, i1 = (s + 1) % n;
            float t0 = _lengths[s] / total, t1 = _lengths[s + 1] / total;
            var p0 = line.GetWorldPosition(i0);
            var p1 = line.GetWorldPosition(i1);
            var side0 = Side(line, i0, n, camera) * (line.WidthAt(t0) * 0.5f);
            var side1 = Side(line, i1, n, camera) * (line.WidthAt(t1) * 0.5f);
            uint c0 = Pack(line.ColorAt(t0) * tint);
            uint c1 = Pack(line.ColorAt(t1) * tint);
            float u0 = t0 * scale.X + offset.X, u1 = t1 * scale.X + offset.X;
            float v0 = offset.Y, v1 = scale.Y + offset.Y;
            lines.Corner(new QuadList.Corner(p0 - side0, u0, v0, c0));
            lines.Corner(new QuadList.Corner(p0 + side0, u0, v1, c0));
            lines.Corner(new QuadList.Corner(p1 + side1, u1, v1, c1));
            lines.Corner(new QuadList.Corner(p1 - side1, u1, v0, c1));
        }
    }

    /// <summary>Unit vector across the line at a point, facing the camera (the mean of its two segments).</summary>
    private static Vector3 Side(LineRenderer line, int i, int n, Vector3 camera)
    {
        var p = line.GetWorldPosition(i);
        var prev = i > 0 ? line.GetWorldPosition(i - 1) : line.loop ? line.GetWorldPosition(n - 1) : p;
        var next = i < n - 1 ? line.GetWorldPosition(i + 1) : line.loop ? line.GetWorldPosition(0) : p;
        var along = next - prev;
        var side = Vector3.Cross(along, camera - p);
        float len = side.Length();
        return len > 1e-6f ? side / len : Vector3.UnitX;
    }

    public static uint Pack(byte r, byte g, byte b, byte a) => r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;

    public static uint Pack(Color c) => Pack(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
