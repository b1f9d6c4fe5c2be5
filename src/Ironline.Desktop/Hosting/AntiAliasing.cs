namespace Ironline.Desktop;

/// <summary>
/// Whether the window asks for 4× multisampling. "auto" turns it on where the GL renderer is a graphics
/// card and off where it is a software rasteriser, which pays for every extra sample on the CPU.
/// </summary>
public static class AntiAliasing
{
    public const string Off = "off";
    public const string Msaa4x = "msaa4x";

    private static readonly string[] SoftwareNames =
    {
        "llvmpipe", "softpipe", "swrast", "lavapipe", "swiftshader", "software", "gdi generic", "microsoft basic render",
    };

    /// <summary>True for the renderer strings of software rasterisers (Mesa's llvmpipe and softpipe, and the like).</summary>
    public static bool IsSoftware(string? renderer)
        => renderer is not null && SoftwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The choice in effect: "off" and "msaa4x" as chosen; otherwise by the renderer string, or, when it is
    /// unknown, by whether software GL was asked for through the environment.
    /// </summary>
    public static bool Wanted(string choice, string? renderer, Func<string, string?> environment) => choice switch
    {
        Off => false,
        Msaa4x => true,
        _ when renderer is not null => !IsSoftware(renderer),
        _ => environment("LIBGL_ALWAYS_SOFTWARE") is not ("1" or "true"),
    };
}
