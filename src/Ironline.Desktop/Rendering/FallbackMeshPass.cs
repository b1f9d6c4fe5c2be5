/*
 * Goes through a batch's opaque groups, then its transparent ones, and turns each triangle into
 * world-space corners that raylib projects with the frame's view-projection matrix. Draw sets the
 * matrices, depth test and culling around the whole pass and puts the saved matrices back.
 * DrawGroup relies on that state and only emits corners, once for each matrix in the group's run.
 */
using System.Numerics;
using Raylib_cs;
using Color = Ironline.Engine.Color;

namespace Ironline.Desktop;

/// <summary>
/// Meshes without our shader (an OpenGL that refused GLSL 330): every triangle transformed and lit on
/// the CPU with one flat colour, pushed through raylib's default shader. Slow, but the game stays visible.
/// </summary>
internal sealed class FallbackMeshPass
{
    public void Draw(MeshBatcher batch, in FrameView view)
    {
        // Raylib queues vertices, so whatever is pending must go out before the matrices change,
        // or it would be drawn with ours.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // raylib's matrices are column-vector ones: ours transposed.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.ViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        foreach (var g in batch.Opaque) DrawGroup(batch, g, view);
        foreach (var g in batch.Transparent) DrawGroup(batch, g, view);
        // The queued triangles must be drawn here, while our matrices are still set.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableDepthTest();
    }

    private static void DrawGroup(MeshBatcher batch, in DrawGroup g, in FrameView view)
    {
        var mesh = g.Mesh;
        var light = view.Lighting;
        var tris = mesh.triangles;
        var verts = mesh.vertices;
        Rlgl.Begin(DrawMode.Triangles);
        for (int k = 0; k < g.Count; k++)
        {
            var m = batch.Matrices[g.Start + k];
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                var a = Vector3.Transform(verts[tris[t]], m);
                var b = Vector3.Transform(verts[tris[t + 1]], m);
                var c = Vector3.Transform(verts[tris[t + 2]], m);
                var n = Vector3.Cross(b - a, c - a);
                float len = n.Length();
                // The absolute value lights both windings alike, which suits mirrored groups and
                // culling being off; a triangle without area gets ambient light only, avoiding a
                // division by zero.
                float sun = len > 0 ? MathF.Abs(Vector3.Dot(n / len, -light.SunDirection)) : 0f;
                var look = g.Look;
                var lit = look.Unlit ? look.Color : look.Color * (light.AmbientColor + light.SunColor * (light.SunIntensity * sun));
                Rlgl.Color4ub(B(lit.r), B(lit.g), B(lit.b), B(look.Color.a));
                Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.Vertex3f(b.X, b.Y, b.Z);
                Rlgl.Vertex3f(c.X, c.Y, c.Z);
            }
        }
        Rlgl.End();
    }

    /// <summary>
    /// Rounds to nearest and clamps overbright light: 0.5 gives 128, 1.2 gives 306 and so 255.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
