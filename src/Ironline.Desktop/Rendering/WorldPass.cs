using System.Numerics;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// Soft blob shadows, lines and particles of a collected frame, drawn with our world shader after the opaque
/// meshes, depth-tested but not writing depth. Shadows (a square of a radial fade on the ground) and particles
/// (camera-facing squares) go through a <see cref="QuadBatch"/>, one upload a frame; particles are drawn as
/// point sprites where there are enough of them and the frame's all fit in one (the same pixels, a quarter of the corners for the GL to
/// shade and bin), else as quads. Lines, few, go through raylib's vertex batch. Without the shader everything
/// falls back to raylib's batch and default shader with our matrix.
/// </summary>
internal sealed class WorldPass
{
    private readonly GpuShader _shader;
    private readonly GpuTextureCache _textures;
    private readonly Texture2D _dot;
    private readonly Texture2D _shadow;
    private readonly QuadBatch? _quads;
    private readonly SpriteProgram? _sprites;
    private readonly Func<object, uint> _textureOf;
    private readonly int _viewProj, _colDiffuse, _fogColor, _fogRange, _cameraPos;
    private Matrix4x4 _savedProjection, _savedModelView;

    public WorldPass(GpuShader shader, GpuTextureCache textures)
    {
        _shader = shader;
        _textures = textures;
        _textureOf = TextureOf;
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
        if (!shader.IsValid) return;
        _quads = new QuadBatch();
        _sprites = new SpriteProgram();
    }

    public void Draw(FrameData frame)
    {
        var view = frame.View;
        var quads = frame.Quads;
        Begin(view);
        if (_quads is null)
        {
            DrawRunsImmediate(quads, 0, frame.ParticleRun);
            DrawLines(frame.Lines);
            DrawRunsImmediate(quads, frame.ParticleRun, quads.Runs);
        }
        else
        {
            _quads.Upload(quads);
            // raylib's batch leaves no program in use after it draws: ours is taken up again before each run.
            Rlgl.EnableShader(_shader.Id);
            _quads.DrawRuns(quads, 0, frame.ParticleRun, _textureOf);
            DrawLines(frame.Lines);
            Rlgl.DrawRenderBatchActive();
            DrawParticles(frame, _quads);
        }
        End();
    }

    private void DrawParticles(FrameData frame, QuadBatch batch)
    {
        var quads = frame.Quads;
        if (_sprites is not null && _sprites.Suits(frame))
        {
            _sprites.Use(frame.View, frame.Screen.Height);
            batch.DrawRunsAsPoints(quads, frame.ParticleRun, quads.Runs, _textureOf);
            return;
        }
        Rlgl.EnableShader(_shader.Id);
        batch.DrawRuns(quads, frame.ParticleRun, quads.Runs, _textureOf);
    }

    private uint TextureOf(object key)
    {
        if (ReferenceEquals(key, FrameCollector.ShadowTexture)) return _shadow.Id;
        if (ReferenceEquals(key, FrameCollector.DotTexture)) return _dot.Id;
        return _textures.Get(key as Ironline.Engine.ProceduralTexture);
    }

    private void Begin(in FrameView view)
    {
        Rlgl.DrawRenderBatchActive();
        if (_shader.IsValid)
        {
            Rlgl.EnableShader(_shader.Id);
            _shader.SetRows(_viewProj, view.ViewProjection);
            _shader.Set(_colDiffuse, Vector4.One);
            _shader.Set(_fogColor, MeshPass.Rgb(view.Lighting.FogColor));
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

    /// <summary>The lines' quads through raylib's batch, each line in its material's texture.</summary>
    private void DrawLines(LineList lines)
    {
        var corners = lines.Corners;
        foreach (var strip in lines.Strips)
        {
            Rlgl.SetTexture(_textures.Get(strip.Texture));
            Rlgl.Begin(DrawMode.Quads);
            for (int i = strip.Start; i < strip.Start + strip.Corners; i++) Vertex(corners[i]);
            Rlgl.End();
        }
    }

    /// <summary>Quads through raylib's batch, where our shader is not there to draw them in one upload.</summary>
    private void DrawRunsImmediate(QuadList quads, int first, int end)
    {
        var corners = quads.Corners;
        var runs = quads.RunList;
        for (int r = first; r < end; r++)
        {
            var run = runs[r];
            Rlgl.SetTexture(TextureOf(run.Texture));
            Rlgl.Begin(DrawMode.Quads);
            for (int i = run.Start * 4; i < (run.Start + run.Count) * 4; i++) Vertex(corners[i]);
            Rlgl.End();
        }
    }

    private static void Vertex(in QuadList.Corner c)
    {
        Rlgl.Color4ub((byte)c.Rgba, (byte)(c.Rgba >> 8), (byte)(c.Rgba >> 16), (byte)(c.Rgba >> 24));
        Rlgl.TexCoord2f(c.U, c.V);
        Rlgl.Vertex3f(c.Position.X, c.Position.Y, c.Position.Z);
    }

    public void Unload()
    {
        Raylib.UnloadTexture(_dot);
        Raylib.UnloadTexture(_shadow);
        _quads?.Unload();
        _sprites?.Unload();
    }
}
