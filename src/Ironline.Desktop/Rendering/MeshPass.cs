using System.Numerics;
using Ironline.Engine;
using Raylib_cs;
using Color = Ironline.Engine.Color;
using Material = Ironline.Engine.Material;

namespace Ironline.Desktop;

/// <summary>
/// Draws the batched meshes with our lit shader: one instanced draw per group, the world matrices
/// streamed through one instance buffer per frame. Back faces are not culled: our world is left-handed,
/// so its front faces wind the other way from GL's.
/// </summary>
internal sealed class MeshPass
{
    private const int MatrixBytes = 64;

    private readonly GpuShader _shader;
    private readonly GpuMeshCache _meshes;
    private readonly GpuTextureCache _textures;
    private readonly uint _instanceLocation;
    private readonly int _viewProj, _uvTransform, _colDiffuse, _emission, _unlit, _ambient, _sunDir, _sunColor, _fogColor, _fogRange, _cameraPos, _texture0;
    // Instance buffers used in turn, so writing this frame's matrices never waits for the GPU to finish
    // drawing the previous frame's.
    private const int Buffers = 3;
    private readonly uint[] _instanceVbos = new uint[Buffers];
    private readonly int[] _capacities = new int[Buffers];
    private int _current;
    private uint _instanceVbo;

    public MeshPass(GpuShader shader, GpuMeshCache meshes, GpuTextureCache textures)
    {
        _shader = shader;
        _meshes = meshes;
        _textures = textures;
        _instanceLocation = (uint)Math.Max(0, shader.Attribute("instanceTransform"));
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
        _texture0 = shader.Uniform("texture0");
    }

    public int DrawCalls { get; private set; }

    public void Draw(MeshBatcher batch, in FrameView view)
    {
        DrawCalls = 0;
        if (batch.MatrixCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        UploadMatrices(batch);
        Rlgl.EnableShader(_shader.Id);
        SetFrameUniforms(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.ActiveTextureSlot(0);
        foreach (var g in batch.Opaque) DrawGroup(g);
        Rlgl.DisableDepthMask();
        foreach (var g in batch.Transparent) DrawGroup(g);
        Rlgl.EnableDepthMask();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private unsafe void UploadMatrices(MeshBatcher batch)
    {
        int count = batch.MatrixCount;
        _current = (_current + 1) % Buffers;
        if (count > _capacities[_current])
        {
            if (_instanceVbos[_current] != 0) Rlgl.UnloadVertexBuffer(_instanceVbos[_current]);
            _capacities[_current] = Math.Max(count, _capacities[_current] * 2);
            _instanceVbos[_current] = Rlgl.LoadVertexBuffer(null, _capacities[_current] * MatrixBytes, true);
        }
        _instanceVbo = _instanceVbos[_current];
        fixed (Matrix4x4* data = batch.Matrices) Rlgl.UpdateVertexBuffer(_instanceVbo, data, count * MatrixBytes, 0);
    }

    private void SetFrameUniforms(in FrameView view)
    {
        var light = view.Lighting;
        _shader.SetRows(_viewProj, view.ViewProjection);
        _shader.Set(_ambient, Rgb(light.ambientColor));
        _shader.Set(_sunDir, light.sunDirection);
        _shader.Set(_sunColor, Rgb(light.sunColor) * light.sunIntensity);
        _shader.Set(_fogColor, Rgb(light.fogColor));
        _shader.Set(_fogRange, view.FogRange);
        _shader.Set(_cameraPos, view.CameraPosition);
        _shader.Set(_texture0, 0);
    }

    private void DrawGroup(in DrawGroup g)
    {
        var gpu = _meshes.Get(g.Mesh);
        if (gpu.VertexCount == 0) return;
        var m = g.Material;
        _shader.Set(_colDiffuse, Rgba(m.color));
        _shader.Set(_emission, Rgb(m.emission));
        _shader.Set(_unlit, m.unlit ? 1f : 0f);
        _shader.Set(_uvTransform, new Vector4(m.mainTextureScale, m.mainTextureOffset.X, m.mainTextureOffset.Y));
        Rlgl.EnableTexture(_textures.Get(m.mainTexture));
        Rlgl.EnableVertexArray(gpu.Vao);
        Rlgl.EnableVertexBuffer(_instanceVbo);
        for (uint c = 0; c < 4; c++)
        {
            uint loc = _instanceLocation + c;
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, MatrixBytes, g.Start * MatrixBytes + (int)c * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.DrawVertexArrayInstanced(0, gpu.VertexCount, g.Count);
        DrawCalls++;
    }

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public static Vector4 Rgba(Color c) => new(c.r, c.g, c.b, c.a);

    public void Unload()
    {
        for (int i = 0; i < Buffers; i++)
        {
            if (_instanceVbos[i] != 0) Rlgl.UnloadVertexBuffer(_instanceVbos[i]);
            _instanceVbos[i] = 0;
            _capacities[i] = 0;
        }
    }
}
