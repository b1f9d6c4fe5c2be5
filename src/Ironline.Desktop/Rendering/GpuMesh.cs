namespace Ironline.Desktop;

/// <summary>An engine mesh on the GPU: a vertex array of expanded triangles (no index buffer, so no 65,535-vertex limit).</summary>
internal readonly record struct GpuMesh(uint Vao, uint Vbo, int VertexCount, int Version);
