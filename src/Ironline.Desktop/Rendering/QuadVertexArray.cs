using Raylib_cs;

namespace Ironline.Desktop;

/// <summary>
/// A vertex array whose element buffer holds the corners of <see cref="QuadList.MaxRunQuads"/> quads as two
/// triangles each (corners 0-1-2 and 0-2-3): the quad batches give it their own vertex buffers.
/// </summary>
internal static class QuadVertexArray
{
    public static unsafe (uint Vao, uint Ebo) Create()
    {
        var indices = new ushort[QuadList.MaxRunQuads * 6];
        for (int q = 0; q < QuadList.MaxRunQuads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint ebo;
        fixed (ushort* data = indices) ebo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return (vao, ebo);
    }
}
