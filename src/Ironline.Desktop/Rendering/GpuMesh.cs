namespace Ironline.Desktop;

/// <summary>
/// An engine mesh on the GPU: a vertex array with, when <see cref="Ebo"/> is not 0, a 16-bit index buffer of
/// <see cref="IndexCount"/> corners; otherwise <see cref="VertexCount"/> vertices of expanded triangles.
/// <see cref="Closed"/> surfaces have their back faces culled.
/// </summary>
internal readonly record struct GpuMesh(uint Vao, uint Vbo, uint Ebo, int VertexCount, int IndexCount, bool Closed, int Version)
{
    public bool IsEmpty => Ebo != 0 ? IndexCount == 0 : VertexCount == 0;
}
