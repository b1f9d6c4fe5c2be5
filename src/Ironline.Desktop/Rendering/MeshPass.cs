using System.Numerics;
using Ironline.Engine;
using Raylib_cs;
using Color = Ironline.Engine.Color;

namespace Ironline.Desktop;

/// <summary>
/// Draws the batched meshes with our lit shader, and the smallest balls as round dots with its dot build
/// (<see cref="RoundDot"/>): one instanced draw per group, the world matrices
/// streamed through one instance buffer per frame. Opaque closed meshes have their back faces culled,
/// which spares the rasteriser half their triangles; our world is left-handed and the view mirrors x, so
/// on screen a front face winds the way GL calls back, and what GL calls front is culled (the other way for
/// mirrored groups). Open meshes and transparent ones are drawn from both sides. Every few thousand triangles
/// the GL is flushed (<see cref="GlFlush"/>), so a software rasteriser fills the first groups while the later
/// ones are drawn.
/// </summary>
internal sealed class MeshPass
{
    private const int MatrixBytes = 64;
    // raylib's numbers for the face to cull.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly LitProgram _lit;
    private readonly LitProgram? _dots;
    private readonly GpuMeshCache _meshes;
    private readonly GpuTextureCache _textures;
    // Instance buffers used in turn, so writing this frame's matrices never waits for the GPU to finish
    // drawing the previous frame's.
    private const int Buffers = 3;
    private readonly uint[] _instanceVbos = new uint[Buffers];
    private readonly int[] _capacities = new int[Buffers];
    private int _current;
    private uint _instanceVbo;
    private int? _culling;
    private long _sinceFlush; // triangles drawn since the last flush

    /// <param name="dots">The dot build of the lit shader, or null where it did not compile (then no group is a dot).</param>
    public MeshPass(LitProgram lit, LitProgram? dots, GpuMeshCache meshes, GpuTextureCache textures)
    {
        _lit = lit;
        _dots = dots;
        _meshes = meshes;
        _textures = textures;
    }

    public int DrawCalls { get; private set; }

    public void Draw(MeshBatcher batch, in FrameView view)
    {
        DrawCalls = 0;
        if (batch.MatrixCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        UploadMatrices(batch);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ActiveTextureSlot(0);
        _lit.Use(view);
        _sinceFlush = 0;
        foreach (var g in batch.Opaque) if (!g.IsDot) DrawGroup(_lit, g, cull: true);
        if (_dots is not null && HasDots(batch))
        {
            _dots.Use(view);
            foreach (var g in batch.Opaque) if (g.IsDot) DrawGroup(_dots, g, cull: false);
            _lit.Use(view);
        }
        Rlgl.DisableDepthMask();
        foreach (var g in batch.Transparent) DrawGroup(_lit, g, cull: false);
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _culling = null;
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

    private static bool HasDots(MeshBatcher batch)
    {
        foreach (var g in batch.Opaque) if (g.IsDot) return true;
        return false;
    }

    private unsafe void DrawGroup(LitProgram program, in DrawGroup g, bool cull)
    {
        var gpu = _meshes.Get(g.Mesh);
        if (gpu.IsEmpty) return;
        SetCulling(cull && gpu.Closed ? (g.Mirrored ? CullBack : CullFront) : -1);
        program.SetMaterial(g.Look);
        Rlgl.EnableTexture(_textures.Get(g.Look.Texture));
        Rlgl.EnableVertexArray(gpu.Vao);
        Rlgl.EnableVertexBuffer(_instanceVbo);
        for (uint c = 0; c < 4; c++)
        {
            uint loc = program.InstanceLocation + c;
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, MatrixBytes, g.Start * MatrixBytes + (int)c * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        if (gpu.Ebo != 0) Rlgl.DrawVertexArrayElementsInstanced(0, gpu.IndexCount, null, g.Count);
        else Rlgl.DrawVertexArrayInstanced(0, gpu.VertexCount, g.Count);
        DrawCalls++;
        _sinceFlush += (long)(gpu.Ebo != 0 ? gpu.IndexCount : gpu.VertexCount) / 3 * g.Count;
        if (_sinceFlush >= GlFlush.MeshTriangles)
        {
            GlFlush.Now();
            _sinceFlush = 0;
        }
    }

    /// <summary>Culls the given face (raylib's face numbers), or none for -1; only changes what differs.</summary>
    private void SetCulling(int face)
    {
        if (_culling == face) return;
        if (face < 0) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(face);
        }
        _culling = face;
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
