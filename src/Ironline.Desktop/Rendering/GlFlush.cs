using System.Runtime.InteropServices;

namespace Ironline.Desktop;

/// <summary>
/// Hands what has been drawn so far to the GL to get on with, without waiting for it. A software rasteriser
/// (llvmpipe) bins a frame's triangles on the thread that draws and fills its pixels on its own threads only
/// when told to, or at the swap: flushing every few thousand triangles of meshes, and after the meshes and the
/// world pass, lets those threads fill the frame while this thread goes on drawing it. On a graphics card a
/// flush only sends the commands a little earlier. IRONLINE_GL_FLUSH=0 turns it off, for comparison.
/// </summary>
internal static partial class GlFlush
{
    public const string Variable = "IRONLINE_GL_FLUSH";

    /// <summary>Mesh triangles drawn between two flushes (the heaviest wave draws about 77,000).</summary>
    public const int MeshTriangles = 12000;

    public static readonly bool On = Environment.GetEnvironmentVariable(Variable) != "0";

    /// <summary>Flushes the GL alone: raylib's own batch is left as it is (drawing it would change the program in use).</summary>
    public static void Now()
    {
        if (On) glFlush();
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
