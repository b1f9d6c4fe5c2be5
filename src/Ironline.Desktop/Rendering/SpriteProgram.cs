using System.Numerics;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// The point-sprite shader for particles (<see cref="ShaderSources.SpriteVertex"/>) with its uniform locations,
/// and whether a frame's particles are drawn with it: only where it compiled, the GL draws points from here, the
/// frame's widest particle is no wider than the widest point the GL draws, and the frame has enough particles for
/// the fewer corners to outweigh taking up another program and point state (a few dozen stay quads).
/// </summary>
internal sealed class SpriteProgram
{
    private readonly GpuShader _shader;
    private readonly float _largestPoint;
    private readonly int _viewProj, _colDiffuse, _fogColor, _fogRange, _cameraPos, _cameraRight, _cameraUp, _viewportHeight;

    public SpriteProgram()
    {
        _shader = GpuShader.Load(ShaderSources.SpriteVertex, ShaderSources.SpriteFragment);
        _largestPoint = _shader.IsValid ? GlPoints.LargestSize() : 0f;
        _viewProj = _shader.Uniform("viewProjRows");
        _colDiffuse = _shader.Uniform("colDiffuse");
        _fogColor = _shader.Uniform("fogColor");
        _fogRange = _shader.Uniform("fogRange");
        _cameraPos = _shader.Uniform("cameraPosition");
        _cameraRight = _shader.Uniform("cameraRight");
        _cameraUp = _shader.Uniform("cameraUp");
        _viewportHeight = _shader.Uniform("viewportHeight");
    }

    /// <summary>Fewest particles in a frame for them to be drawn as points.</summary>
    public const int FewestParticles = 512;

    /// <summary>Whether the particles of <paramref name="frame"/> are drawn as points.</summary>
    public bool Suits(FrameData frame) => Suits(frame.ParticlesDrawn, frame.WidestParticle, _largestPoint);

    /// <summary>
    /// Whether <paramref name="particles"/> particles, the widest <paramref name="widest"/> pixels across, are drawn as
    /// points where the GL draws them up to <paramref name="largestPoint"/> pixels (0: not at all).
    /// </summary>
    public static bool Suits(int particles, float widest, float largestPoint)
        => particles >= FewestParticles && largestPoint > 0f && widest <= largestPoint;

    public void Use(in FrameView view, int screenHeight)
    {
        Rlgl.EnableShader(_shader.Id);
        _shader.SetRows(_viewProj, view.ViewProjection);
        _shader.Set(_colDiffuse, Vector4.One);
        _shader.Set(_fogColor, MeshPass.Rgb(view.Lighting.FogColor));
        _shader.Set(_fogRange, view.FogRange);
        _shader.Set(_cameraPos, view.CameraPosition);
        _shader.Set(_cameraRight, view.CameraRight);
        _shader.Set(_cameraUp, view.CameraUp);
        _shader.Set(_viewportHeight, (float)screenHeight);
    }

    public void Unload() => _shader.Unload();
}
