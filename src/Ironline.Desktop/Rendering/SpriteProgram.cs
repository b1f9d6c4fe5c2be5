using System.Numerics;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// The point-sprite shader for particles (<see cref="ShaderSources.SpriteVertex"/>) with its uniform locations,
/// and whether a frame's particles can be drawn with it: only where it compiled, the GL draws points from here,
/// and the frame's widest particle is no wider than the widest point the GL draws.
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

    /// <summary>Whether every particle of <paramref name="frame"/> fits in a point this GL draws.</summary>
    public bool Fits(FrameData frame) => Fits(frame.WidestParticle, _largestPoint);

    /// <summary>A particle as wide as <paramref name="widest"/> pixels fits where points up to <paramref name="largestPoint"/> are drawn (0: none).</summary>
    public static bool Fits(float widest, float largestPoint) => largestPoint > 0f && widest <= largestPoint;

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
