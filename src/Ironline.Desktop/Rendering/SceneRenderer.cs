using Ironline.Engine;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// Draws a collected frame (<see cref="FrameData"/>): clear to the sky, lit meshes, blob shadows, lines,
/// particles, then the interface. Collecting reads the scene (<see cref="Collector"/>, no GL, any thread);
/// submitting makes every GL call and reads only the frame's data and the GPU caches, on the window's
/// thread. Built after the window opens.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GpuShader _litShader;
    private readonly GpuShader _worldShader;
    private readonly GpuShader _dotShader;
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly MeshPass _meshPass;
    private readonly FallbackMeshPass _fallback;
    private readonly WorldPass _worldPass;

    public SceneRenderer(Action<string> warn)
    {
        _litShader = GpuShader.Load(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _worldShader = GpuShader.Load(ShaderSources.WorldVertex, ShaderSources.WorldFragment);
        if (!_litShader.IsValid || !_worldShader.IsValid)
            warn("the GLSL 330 shaders did not compile on this OpenGL; drawing with raylib's default shader (flat light, no fog)");
        _dotShader = GpuShader.Load(ShaderSources.Dot(ShaderSources.LitVertex), ShaderSources.Dot(ShaderSources.LitFragment));
        Collector.UseDots = _litShader.IsValid && _dotShader.IsValid;
        _meshPass = new MeshPass(new LitProgram(_litShader), Collector.UseDots ? new LitProgram(_dotShader) : null, _meshes, _textures);
        _fallback = new FallbackMeshPass();
        _worldPass = new WorldPass(_worldShader, _textures);
        Ui = new UiPass(warn);
        int helpers = CollectCrew.HelpersForThisMachine();
        if (helpers > 0) Collector.Crew = new CollectCrew(helpers);
    }

    public FrameCollector Collector { get; } = new();

    public UiPass Ui { get; }

    /// <summary>Times each pass when asked to by the environment (see <see cref="PassTimer"/>).</summary>
    public PassTimer Passes { get; } = PassTimer.FromEnvironment();

    /// <summary>Draw calls of the meshes in the last frame submitted.</summary>
    public int DrawCalls => _meshPass.DrawCalls;

    /// <summary>Draws <paramref name="frame"/>; call between BeginDrawing and EndDrawing.</summary>
    public void Submit(FrameData frame)
    {
        var screen = frame.Screen;
        UiPass.Begin2D(screen);
        Raylib.ClearBackground(UiPass.ToRaylib(frame.Sky));
        Passes.Start();
        if (frame.HasView)
        {
            var view = frame.View;
            if (_litShader.IsValid) _meshPass.Draw(frame.Batch, view);
            else _fallback.Draw(frame.Batch, view);
            GlFlush.Now();
            Passes.End(1);
            _worldPass.Draw(frame);
            GlFlush.Now();
            Passes.End(2);
        }
        Ui.BeginFrame();
        Ui.Draw(frame.SceneUi, screen);
        Ui.Draw(frame.OverlayUi, screen); // the pause control, and the pause menu while the game is held
        Passes.End(3);
    }

    /// <summary>A frame's draw groups, heaviest first: mesh, triangles, instances (for tuning).</summary>
    public static string DescribeGroups(FrameData frame)
    {
        var batch = frame.Batch;
        var rows = batch.Opaque.Concat(batch.Transparent)
            .Select(g => (mesh: g.Mesh.name, material: g.Material.name, tris: g.Mesh.triangles.Length / 3, g.Count, g.Material.transparent))
            .OrderByDescending(r => (long)r.tris * r.Count)
            .Select(r => $"  {r.mesh} / {r.material}{(r.transparent ? " (transparent)" : "")}: {r.tris} tris x {r.Count} = {(long)r.tris * r.Count}");
        long triangles = batch.Opaque.Concat(batch.Transparent).Sum(g => (long)g.Mesh.triangles.Length / 3 * g.Count);
        return string.Join("\n", rows) + $"\n  {triangles} triangles in all; shadows {batch.Shadows.Count}, lines {batch.Lines.Count}, particles {frame.ParticlesDrawn} from {frame.ParticleRuns.Systems} systems in {frame.ParticleRuns.Draws} draws";
    }

    public void Dispose()
    {
        Collector.Crew?.Dispose();
        Collector.Crew = null;
        _meshes.Clear();
        _textures.Clear();
        _meshPass.Unload();
        _worldPass.Unload();
        _litShader.Unload();
        _dotShader.Unload();
        _worldShader.Unload();
        Ui.Dispose();
    }
}
