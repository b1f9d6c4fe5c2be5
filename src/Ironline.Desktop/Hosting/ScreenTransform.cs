using System.Numerics;

namespace Ironline.Desktop;

/// <summary>
/// The one mapping between the window and the engine's screen, used both to draw and to hit-test the
/// pointer, recomputed after every resize. The engine's screen is the framebuffer (render size, physical
/// pixels, origin bottom left); raylib reports the window and the pointer in logical units (top left),
/// which differ from the framebuffer by the DPI scale.
/// </summary>
public readonly record struct ScreenTransform(int WindowWidth, int WindowHeight, int RenderWidth, int RenderHeight)
{
    /// <summary>Engine screen width in pixels (never 0, even for a minimised window).</summary>
    public int Width => Math.Max(1, RenderWidth);

    public int Height => Math.Max(1, RenderHeight);

    /// <summary>Framebuffer pixels per logical unit horizontally (1 without high DPI).</summary>
    public float ScaleX => WindowWidth > 0 && RenderWidth > 0 ? (float)RenderWidth / WindowWidth : 1f;

    public float ScaleY => WindowHeight > 0 && RenderHeight > 0 ? (float)RenderHeight / WindowHeight : 1f;

    /// <summary>A pointer position from raylib (logical, top left) in engine pixels (bottom left).</summary>
    public Vector2 PointerToEngine(Vector2 logical) => new(logical.X * ScaleX, Height - logical.Y * ScaleY);

    /// <summary>An engine pointer position back in raylib's logical units (for tests and tools).</summary>
    public Vector2 EngineToPointer(Vector2 engine) => new(engine.X / ScaleX, (Height - engine.Y) / ScaleY);

    /// <summary>Engine y (from the bottom) as a framebuffer row (from the top), the way 2D drawing counts.</summary>
    public float EngineToDrawY(float engineY) => Height - engineY;
}
