/*
 * Feeds scripted pointer events to a headless host and reads them back through the static Input
 * class. Events given between two steps are seen by the next one, so each block moves or presses
 * first, then steps, then checks. Button edges and axis motion last a single frame, while the held
 * state stays until the release.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class InputTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the pointer is still read while the game is paused
    public void Pointer_press_release_and_Mouse_X_frame_by_frame(float timeScale)
    {
        using var host = new HeadlessHost();
        Time.timeScale = timeScale;
        host.Input.MoveTo(new Vector2(100, 300));
        host.Step();
        Assert.Equal(0f, Input.GetAxis("Mouse X")); // no movement before the first frame

        host.Input.MoveBy(new Vector2(20, -5));
        host.Input.Press();
        host.Step();
        Assert.Equal((true, true, false), (Input.GetMouseButton(0), Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0)));
        Assert.Equal(2f, Input.GetAxis("Mouse X"), 5); // pixels since the last frame x 0.1
        // MoveBy is relative: (100, 300) plus (20, -5).
        Assert.Equal(new Vector2(120, 295), Input.mousePosition);

        // Nothing new happens before this step, so the press edge and the motion must be gone.
        host.Step();
        Assert.Equal((true, false), (Input.GetMouseButton(0), Input.GetMouseButtonDown(0)));
        Assert.Equal(0f, Input.GetAxis("Mouse X"));

        host.Input.MoveBy(new Vector2(-7, 0));
        host.Input.Release();
        host.Step();
        Assert.Equal((false, false, true), (Input.GetMouseButton(0), Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0)));
        Assert.Equal(-0.7f, Input.GetAxis("Mouse X"), 5);
    }

    [Fact]
    public void An_unknown_axis_is_named()
    {
        using var host = new HeadlessHost();
        // Only the name is wrong here, and the message has to repeat it.
        var e = Assert.Throws<ArgumentException>(() => Input.GetAxis("Horizontal"));
        Assert.Contains("Horizontal", e.Message);
    }
}
