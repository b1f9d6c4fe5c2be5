using System.Runtime.InteropServices;

namespace Ironline.Desktop;

/// <summary>The OpenGL renderer string of the current context ("llvmpipe (LLVM 15.0.7, 256 bits)", "NVIDIA GeForce…").</summary>
internal static partial class GlRenderer
{
    private const uint Renderer = 0x1F01;

    /// <summary>Null when no context is current or the GL library cannot be reached.</summary>
    public static string? Read()
    {
        try
        {
            nint text = OperatingSystem.IsWindows() ? Windows(Renderer)
                : OperatingSystem.IsMacOS() ? MacOs(Renderer)
                : Linux(Renderer);
            return text == 0 ? null : Marshal.PtrToStringAnsi(text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint Linux(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial nint Windows(uint name);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glGetString")]
    private static partial nint MacOs(uint name);
}
