using Ironline.Engine;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// Draws the active scene from the engine's data alone: clear to the sky, lit meshes, blob shadows,
/// lines, particles, then the interface. Built after the window opens; everything on the main thread.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly LightingSettings s_defaultLighting = new();

    private readonly GpuShader _litShader;
    private readonly GpuShader _worldShader;
    private readonly GpuShader _dotShader;
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly MeshBatcher _batch = new();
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
        _batch.UseDots = _litShader.IsValid && _dotShader.IsValid;
        _meshPass = new MeshPass(new LitProgram(_litShader), _batch.UseDots ? new LitProgram(_dotShader) : null, _meshes, _textures);
        _fallback = new FallbackMeshPass();
        _worldPass = new WorldPass(_worldShader, _textures);
        Ui = new UiPass(warn);
    }

    public UiPass Ui { get; }

    /// <summary>Times each pass when asked to by the environment (see <see cref="PassTimer"/>).</summary>
    public PassTimer Passes { get; } = PassTimer.FromEnvironment();

    public int DrawCalls => _meshPass.DrawCalls;

    /// <summary>Mesh renderers left out of the last frame as wholly outside the view.</summary>
    public int Culled => _batch.Culled;

    public int MeshGroups => _batch.Opaque.Count + _batch.Transparent.Count;

    /// <summary>Mesh instances drawn in the last frame.</summary>
    public int Instances => _batch.MatrixCount;

    public int ParticlesDrawn => _worldPass.ParticlesDrawn;

    public void Render(Scene scene, ScreenTransform screen)
    {
        var lighting = scene.TryGetSystem<LightingSettings>() ?? s_defaultLighting;
        var camera = Camera.main;
        var sky = camera is { useBackgroundColor: true } ? camera.backgroundColor : lighting.skyColor;
        UiPass.Begin2D(screen);
        Raylib.ClearBackground(UiPass.ToRaylib(sky.WithAlpha(1f)));
        var registry = scene.TryGetSystem<RenderRegistry>();
        Passes.Start();
        if (camera is not null && registry is not null)
        {
            var t = camera.transform;
            var view = new FrameView(camera.viewProjectionMatrix, t.position, t.right, t.up, lighting);
            float pixelsPerUnit = screen.Height / (2f * MathF.Tan(camera.fieldOfView * MathF.PI / 360f));
            _batch.Build(registry.Renderers, view.CameraPosition, new DetailView(view.ViewProjection, view.CameraPosition, pixelsPerUnit));
            Passes.End(0);
            if (_litShader.IsValid) _meshPass.Draw(_batch, view);
            else _fallback.Draw(_batch, view);
            Passes.End(1);
            _worldPass.Draw(_batch, registry, view);
            Passes.End(2);
        }
        Ui.Draw(scene, screen);
        Passes.End(3);
    }

    /// <summary>The last frame's draw groups, heaviest first: mesh, triangles, instances (for tuning).</summary>
    public string DescribeGroups()
    {
        var rows = _batch.Opaque.Concat(_batch.Transparent)
            .Select(g => (mesh: g.Mesh.name, material: g.Material.name, tris: g.Mesh.triangles.Length / 3, g.Count, g.Material.transparent))
            .OrderByDescending(r => (long)r.tris * r.Count)
            .Select(r => $"  {r.mesh} / {r.material}{(r.transparent ? " (transparent)" : "")}: {r.tris} tris x {r.Count} = {(long)r.tris * r.Count}");
        long triangles = _batch.Opaque.Concat(_batch.Transparent).Sum(g => (long)g.Mesh.triangles.Length / 3 * g.Count);
        return string.Join("\n", rows) + $"\n  {triangles} triangles in all; shadows {_batch.Shadows.Count}, lines {_batch.Lines.Count}, particles {_worldPass.ParticlesDrawn} from {_worldPass.ParticleRuns.Systems} systems in {_worldPass.ParticleRuns.Draws} draws";
    }

    public void Dispose()
    {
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
