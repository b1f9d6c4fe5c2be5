using System.Numerics;
using Ironline.Engine;
using Raylib_cs;
using Color = Ironline.Engine.Color;

namespace Ironline.Desktop;

/// <summary>
/// Soft blob shadows, lines and particles, drawn with our world shader after the opaque meshes,
/// depth-tested but not writing depth. Shadows (a square of a radial fade on the ground) and particles
/// (camera-facing squares) go through a <see cref="QuadBatch"/>, one upload a frame; lines, few, through
/// raylib's vertex batch. Without the shader everything falls back to raylib's batch and default shader
/// with our matrix.
/// </summary>
internal sealed class WorldPass
{
    private readonly GpuShader _shader;
    private readonly GpuTextureCache _textures;
    private readonly Texture2D _dot;
    private readonly Texture2D _shadow;
    private readonly QuadBatch? _quads;
    private readonly int _viewProj, _colDiffuse, _fogColor, _fogRange, _cameraPos;
    private float[] _lengths = new float[64];
    private Matrix4x4 _savedProjection, _savedModelView;

    public WorldPass(GpuShader shader, GpuTextureCache textures)
    {
        _shader = shader;
        _textures = textures;
        _viewProj = shader.Uniform("viewProjRows");
        _colDiffuse = shader.Uniform("colDiffuse");
        _fogColor = shader.Uniform("fogColor");
        _fogRange = shader.Uniform("fogRange");
        _cameraPos = shader.Uniform("cameraPosition");
        var image = Raylib.GenImageGradientRadial(64, 64, 0.1f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
        // A shadow darkens most at its centre and fades evenly to nothing at its rim.
        image = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _shadow = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_shadow, TextureFilter.Bilinear);
        if (shader.IsValid) _quads = new QuadBatch();
    }

    public int ParticlesDrawn { get; private set; }

    /// <summary>Particle systems with particles in the last frame, and the draws their quads took.</summary>
    public (int Systems, int Draws) ParticleRuns { get; private set; }

    public void Draw(MeshBatcher batch, RenderRegistry registry, in FrameView view)
    {
        Begin(view);
        if (_quads is null)
        {
            AddShadows(batch.Shadows);
            foreach (var line in batch.Lines) DrawLine(line, view);
            AddParticles(registry.ParticleSystems, view);
        }
        else
        {
            _quads.Clear();
            int shadows = AddShadows(batch.Shadows);
            int particles = AddParticles(registry.ParticleSystems, view);
            _quads.Upload();
            // raylib's batch leaves no program in use after it draws: ours is taken up again before each run.
            Rlgl.EnableShader(_shader.Id);
            _quads.DrawRuns(shadows, particles);
            foreach (var line in batch.Lines) DrawLine(line, view);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableShader(_shader.Id);
            _quads.DrawRuns(particles, _quads.Runs);
        }
        End();
    }

    private void Begin(in FrameView view)
    {
        Rlgl.DrawRenderBatchActive();
        if (_shader.IsValid)
        {
            Rlgl.EnableShader(_shader.Id);
            _shader.SetRows(_viewProj, view.ViewProjection);
            _shader.Set(_colDiffuse, Vector4.One);
            _shader.Set(_fogColor, MeshPass.Rgb(view.Lighting.fogColor));
            _shader.Set(_fogRange, view.FogRange);
            _shader.Set(_cameraPos, view.CameraPosition);
            Raylib.BeginShaderMode(_shader.Shader);
        }
        else
        {
            // raylib's matrices are column-vector ones: ours transposed.
            _savedProjection = Rlgl.GetMatrixProjection();
            _savedModelView = Rlgl.GetMatrixModelview();
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.ViewProjection));
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        }
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    private void End()
    {
        Rlgl.DrawRenderBatchActive();
        if (_shader.IsValid) Raylib.EndShaderMode();
        else
        {
            Rlgl.SetMatrixProjection(_savedProjection);
            Rlgl.SetMatrixModelView(_savedModelView);
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The shadows' quads; returns the number of their run.</summary>
    private int AddShadows(List<BlobShadow> shadows)
    {
        int run = _quads?.Runs ?? 0;
        if (shadows.Count == 0) return run;
        StartQuads(_shadow.Id, int.MaxValue);
        foreach (var s in shadows)
        {
            // Higher objects cast a fainter, wider shadow; the square lies just above the ground at y = 0.
            float height = MathF.Max(0f, s.Position.Y);
            float fade = Math.Clamp(1f - height / 8f, 0.15f, 1f);
            float r = s.Radius * (1f + height * 0.05f);
            var centre = new Vector3(s.Position.X, 0.02f, s.Position.Z);
            uint shade = Pack(0, 0, 0, (byte)(110 * fade));
            Quad(centre + new Vector3(-r, 0, -r), centre + new Vector3(-r, 0, r), centre + new Vector3(r, 0, r), centre + new Vector3(r, 0, -r), shade);
        }
        EndQuads();
        return run;
    }

    private void DrawLine(LineRenderer line, in FrameView view)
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
        Rlgl.SetTexture(_textures.Get(material?.mainTexture));
        Rlgl.Begin(DrawMode.Quads);
        for (int s = 0; s < segments; s++)
        {
            int i0 = s, i1 = (s + 1) % n;
            float t0 = _lengths[s] / total, t1 = _lengths[s + 1] / total;
            var p0 = line.GetWorldPosition(i0);
            var p1 = line.GetWorldPosition(i1);
            var side0 = Side(line, i0, n, view.CameraPosition) * (line.WidthAt(t0) * 0.5f);
            var side1 = Side(line, i1, n, view.CameraPosition) * (line.WidthAt(t1) * 0.5f);
            var c0 = line.ColorAt(t0) * tint;
            var c1 = line.ColorAt(t1) * tint;
            float u0 = t0 * scale.X + offset.X, u1 = t1 * scale.X + offset.X;
            float v0 = offset.Y, v1 = scale.Y + offset.Y;
            Vertex(p0 - side0, u0, v0, c0);
            Vertex(p0 + side0, u0, v1, c0);
            Vertex(p1 + side1, u1, v1, c1);
            Vertex(p1 - side1, u1, v0, c1);
        }
        Rlgl.End();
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

    /// <summary>The particles' quads, a run per texture; returns the number of their first run.</summary>
    private int AddParticles(IReadOnlyList<ParticleSystem> systems, in FrameView view)
    {
        int first = _quads?.Runs ?? 0;
        int drawn = 0, systemsDrawn = 0;
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var particles = system.GetLiveParticles();
            if (particles.Length == 0) continue;
            var material = system.material;
            systemsDrawn++;
            StartQuads(material?.mainTexture is { } tex ? _textures.Get(tex) : _dot.Id, first);
            var tint = material?.color ?? Color.white;
            var right = view.CameraRight * 0.5f;
            var up = view.CameraUp * 0.5f;
            foreach (ref readonly var p in particles)
            {
                var c = p.color * tint;
                var side = right * p.size;
                var rise = up * p.size;
                Quad(p.position - side - rise, p.position - side + rise, p.position + side + rise, p.position + side - rise, Pack(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a)));
            }
            EndQuads();
            drawn += particles.Length;
        }
        ParticlesDrawn = drawn;
        ParticleRuns = (systemsDrawn, (_quads?.Runs ?? first) - first);
        return first;
    }

    private void StartQuads(uint texture, int joinFrom)
    {
        if (_quads is not null) _quads.BeginRun(texture, joinFrom);
        else
        {
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
        }
    }

    private void EndQuads()
    {
        if (_quads is null) Rlgl.End();
    }

    /// <summary>A quad with the texture's corners (0,0) (0,1) (1,1) (1,0), into the batch or raylib's.</summary>
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint rgba)
    {
        if (_quads is not null)
        {
            _quads.Add(a, b, c, d, rgba);
            return;
        }
        byte r = (byte)rgba, g = (byte)(rgba >> 8), bl = (byte)(rgba >> 16), al = (byte)(rgba >> 24);
        Vertex(a, 0, 0, r, g, bl, al);
        Vertex(b, 0, 1, r, g, bl, al);
        Vertex(c, 1, 1, r, g, bl, al);
        Vertex(d, 1, 0, r, g, bl, al);
    }

    private static uint Pack(byte r, byte g, byte b, byte a) => r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;

    private static void Vertex(Vector3 p, float u, float v, Color c) =>
        Vertex(p, u, v, ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static void Vertex(Vector3 p, float u, float v, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Unload()
    {
        Raylib.UnloadTexture(_dot);
        Raylib.UnloadTexture(_shadow);
        _quads?.Unload();
    }
}
