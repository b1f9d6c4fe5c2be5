using System.Numerics;
using Ironline.Desktop;

namespace Ironline.Desktop.Tests;

public class ScreenTransformTests
{
    [Theory]
    [InlineData(540, 960, 540, 960)]   // plain window
    [InlineData(540, 960, 1080, 1920)] // high DPI: framebuffer twice the logical size
    [InlineData(800, 600, 1200, 900)]  // resized, scale 1.5
    public void Pointer_and_drawing_agree_on_every_pixel(int ww, int wh, int rw, int rh)
    {
        var t = new ScreenTransform(ww, wh, rw, rh);
        Assert.Equal((rw, rh), (t.Width, t.Height));
        // The logical top-left corner is engine (0, height); the bottom-right is (width, 0).
        Assert.Equal(new Vector2(0, rh), t.PointerToEngine(Vector2.Zero));
        Assert.Equal(new Vector2(rw, 0), t.PointerToEngine(new Vector2(ww, wh)));
        // A point drawn at engine (x, y) lands at framebuffer row EngineToDrawY(y); the pointer over
        // that row and column maps back to the same engine point.
        var engine = new Vector2(rw * 0.3f, rh * 0.8f);
        var logical = t.EngineToPointer(engine);
        Assert.Equal(engine.X, t.PointerToEngine(logical).X, 3);
        Assert.Equal(engine.Y, t.PointerToEngine(logical).Y, 3);
        Assert.Equal(logical.Y * t.ScaleY, t.EngineToDrawY(engine.Y), 3);
    }

    [Fact]
    public void A_minimised_window_of_size_zero_keeps_a_usable_screen()
    {
        var t = new ScreenTransform(0, 0, 0, 0);
        Assert.Equal((1, 1), (t.Width, t.Height));
        Assert.Equal(1f, t.ScaleX);
        Assert.False(float.IsNaN(t.PointerToEngine(new Vector2(5, 5)).Y));
    }
}
