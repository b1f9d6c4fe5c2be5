/*
 * Feeds a shader program in two steps whose order matters: Use makes it current and writes the
 * frame's values, then SetMaterial writes one group's. Both write to whichever program is current,
 * so MeshPass calls Use again each time it switches between meshes and dots. Locations are
 * resolved once in the constructor, sparing each draw the name lookups.
 */
using System.Numerics;
using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// One build of the lit shader (meshes, or round dots) with its uniform locations: the frame's light,
/// fog and camera set when it is taken into use, a material's colours before each draw.
/// </summary>
internal sealed class LitProgram
{
    private readonly GpuShader _shader;
    private readonly int _viewProj, _uvTransform, _colDiffuse, _emission, _unlit, _ambient, _sunDir, _sunColor, _fogColor, _fogRange, _cameraPos, _cameraRight, _cameraUp, _texture0;

    public LitProgram(GpuShader shader)
    {
        _shader = shader;
        // A missing attribute gives -1, which as uint would be a huge slot; it becomes 0 instead.
        // MeshPass adds 0 to 3 to this for the matrix's four rows.
        InstanceLocation = (uint)Math.Max(0, shader.Attribute("instanceTransform"));
        _viewProj = shader.Uniform("viewProjRows");
        _uvTransform = shader.Uniform("uvTransform");
        _colDiffuse = shader.Uniform("colDiffuse");
        _emission = shader.Uniform("emission");
        _unlit = shader.Uniform("unlit");
        _ambient = shader.Uniform("ambientColor");
        _sunDir = shader.Uniform("sunDirection");
        _sunColor = shader.Uniform("sunColor");
        _fogColor = shader.Uniform("fogColor");
        _fogRange = shader.Uniform("fogRange");
        _cameraPos = shader.Uniform("cameraPosition");
        _cameraRight = shader.Uniform("cameraRight");
        _cameraUp = shader.Uniform("cameraUp");
        _texture0 = shader.Uniform("texture0");
    }

    public uint InstanceLocation { get; }

    public void Use(in FrameView view)
    {
        // Must come first: the setters below write to the enabled program.
        Rlgl.EnableShader(_shader.Id);
        var light = view.Lighting;
        _shader.SetRows(_viewProj, view.ViewProjection);
        _shader.Set(_ambient, MeshPass.Rgb(light.AmbientColor));
        _shader.Set(_sunDir, light.SunDirection);
        _shader.Set(_sunColor, MeshPass.Rgb(light.SunColor) * light.SunIntensity);
        _shader.Set(_fogColor, MeshPass.Rgb(light.FogColor));
        _shader.Set(_fogRange, view.FogRange);
        _shader.Set(_cameraPos, view.CameraPosition);
        _shader.Set(_cameraRight, view.CameraRight);
        _shader.Set(_cameraUp, view.CameraUp);
        // The sampler reads texture unit 0, the slot MeshPass activates before binding each
        // group's texture.
        _shader.Set(_texture0, 0);
    }

    public void SetMaterial(in MaterialLook m)
    {
        _shader.Set(_colDiffuse, MeshPass.Rgba(m.Color));
        _shader.Set(_emission, MeshPass.Rgb(m.Emission));
        _shader.Set(_unlit, m.Unlit ? 1f : 0f);
        // Packed as scale in xy, offset in zw: scale (2, 2) with offset (0.5, 0) gives (2, 2, 0.5,
        // 0).
        _shader.Set(_uvTransform, new Vector4(m.TextureScale, m.TextureOffset.X, m.TextureOffset.Y));
    }
}
