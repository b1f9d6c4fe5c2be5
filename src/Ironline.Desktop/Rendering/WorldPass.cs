using System.Numerics;
using Ironline.Engine;
using Raylib_cs;
using Color = Ironline.Engine.Color;

namespace Ironline.Desktop;

/// <summary>
/// Soft blob shadows, lines and particles: camera-facing quads and discs pushed through raylib's vertex
/// batch (one draw per texture), drawn with our world shader after the opaque meshes, depth-tested but
/// not writing depth. Without the shader it falls back to raylib's default one with our matrix.
/// </summary>
internal sealed class WorldPass
{
    private const int ShadowSegments = 16;

    private readonly GpuShader _shader;
    private readonly GpuTextureCache _textures;
    private readonly Texture2D _dot;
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
    }

    public int ParticlesDrawn { get; private set; }

    public void Draw(MeshBatcher batch, RenderRegistry registry, in FrameView view)
    {
        Begin(view);
        DrawShadows(batch.Shadows);
        foreach (var line in batch.Lines) DrawLine(line, view);
        DrawParticles(registry.ParticleSystems, view);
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

    private static void DrawShadows(List<BlobShadow> shadows)
    {
        if (shadows.Count == 0) return;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        foreach (var s in shadows)
        {
            // Higher objects cast a fainter, wider shadow; the disc sits just above the ground at y = 0.
            float height = MathF.Max(0f, s.Position.Y);
            float fade = Math.Clamp(1f - height / 8f, 0.15f, 1f);
            float radius = s.Radius * (1f + height * 0.05f);
            var centre = new Vector3(s.Position.X, 0.02f, s.Position.Z);
            byte alpha = (byte)(110 * fade);
            for (int i = 0; i < ShadowSegments; i++)
            {
                float a0 = i * MathF.Tau / ShadowSegments, a1 = (i + 1) * MathF.Tau / ShadowSegments;
                Vertex(centre, 0.5f, 0.5f, 0, 0, 0, alpha);
                Vertex(centre + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius, 0.5f, 0.5f, 0, 0, 0, 0);
                Vertex(centre + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius, 0.5f, 0.5f, 0, 0, 0, 0);
            }
        }
        Rlgl.End();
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

    private void DrawParticles(IReadOnlyList<ParticleSystem> systems, in FrameView view)
    {
        int drawn = 0;
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var particles = system.GetLiveParticles();
            if (particles.Length == 0) continue;
            var material = system.material;
            Rlgl.SetTexture(material?.mainTexture is { } tex ? _textures.Get(tex) : _dot.Id);
            var tint = material?.color ?? Color.white;
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in particles)
            {
                float h = p.size * 0.5f;
                var right = view.CameraRight * h;
                var up = view.CameraUp * h;
                var c = p.color * tint;
                Vertex(p.position - right - up, 0, 0, c);
                Vertex(p.position - right + up, 0, 1, c);
                Vertex(p.position + right + up, 1, 1, c);
                Vertex(p.position + right - up, 1, 0, c);
            }
            Rlgl.End();
            drawn += particles.Length;
        }
        ParticlesDrawn = drawn;
    }

    private static void Vertex(Vector3 p, float u, float v, Color c) =>
        Vertex(p, u, v, ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static void Vertex(Vector3 p, float u, float v, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Unload() => Raylib.UnloadTexture(_dot);
}
