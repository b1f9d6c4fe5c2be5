using System.Runtime.InteropServices;

namespace Ironline.Desktop;

/// <summary>
/// The few GL calls point sprites need that raylib does not wrap: drawing points, letting the vertex shader
/// size them, and the largest size this GL draws. Where the GL library cannot be reached this way, points
/// are not used and particles stay quads.
/// </summary>
internal static partial class GlPoints
{
    private const int Points = 0x0000;
    private const int ProgramPointSize = 0x8642;
    private const int AliasedPointSizeRange = 0x846E;

    /// <summary>The widest point this GL draws, in pixels; 0 where points cannot be drawn from here.</summary>
    public static unsafe float LargestSize()
    {
        try
        {
            float* range = stackalloc float[2];
            range[1] = 0f;
            glGetFloatv(AliasedPointSizeRange, range);
            return range[1];
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0f;
        }
    }

    /// <summary>Points sized by the vertex shader from here until <see cref="End"/>.</summary>
    public static void Begin() => glEnable(ProgramPointSize);

    public static void End() => glDisable(ProgramPointSize);

    public static void Draw(int first, int count) => glDrawArrays(Points, first, count);

    [LibraryImport("libGL.so.1")]
    private static partial void glDrawArrays(int mode, int first, int count);

    [LibraryImport("libGL.so.1")]
    private static partial void glEnable(int cap);

    [LibraryImport("libGL.so.1")]
    private static partial void glDisable(int cap);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glGetFloatv(int name, float* values);
}
