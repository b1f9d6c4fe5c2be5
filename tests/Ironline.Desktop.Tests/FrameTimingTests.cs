/*
 * Checks two functions that take their surroundings as arguments, so no window or display is
 * needed. FrameTiming.Step turns a raw frame time and the window's state into the game's step, and
 * DisplayCheck.MissingDisplay returns null when it has no objection, or else a reason.
 */
using Ironline.Desktop;

namespace Ironline.Desktop.Tests;

public class FrameTimingTests
{
    /// <summary>
    /// A NaN fails every ordered comparison, so a plain clamp could let it through; it must give 0,
    /// as a negative time does.
    /// </summary>
    [Theory]
    [InlineData(0.016f, false, false, true, 0.016f)]
    [InlineData(2.5f, false, false, true, FrameTiming.MaxStep)]  // the stall after a minimise or drag
    [InlineData(0.016f, false, true, true, 0f)]                  // minimised: the battle waits
    [InlineData(0.016f, false, false, false, 0f)]                // unfocused: likewise
    [InlineData(-1f, false, false, true, 0f)]
    [InlineData(float.NaN, false, false, true, 0f)]
    [InlineData(0.5f, true, false, false, FrameTiming.FixedStep)] // unattended: fixed, whatever the focus
    public void Step_per_window_state(float raw, bool unattended, bool minimised, bool focused, float expected)
    {
        Assert.Equal(expected, FrameTiming.Step(raw, unattended, minimised, focused));
    }

    /// <summary>
    /// On Linux either variable is enough, and an empty one counts as unset.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData(":99", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData("", "", true, false)]
    [InlineData(null, null, false, true)] // Windows and macOS need no display variable
    public void Display_check(string? display, string? wayland, bool linux, bool ok)
    {
        string? Env(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;
        string? reason = DisplayCheck.MissingDisplay(Env, linux);
        Assert.Equal(ok, reason is null);
        if (reason is not null) Assert.Contains("DISPLAY", reason);
    }
}
