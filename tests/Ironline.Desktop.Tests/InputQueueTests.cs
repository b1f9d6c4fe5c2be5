using Ironline.Desktop;
using Ironline.Engine;

namespace Ironline.Desktop.Tests;

/// <summary>How the window's input source turns what the window library and the display queued into ordered presses and releases.</summary>
public class InputQueueTests
{
    [Theory]
    [InlineData(false, 0, false, "")]
    [InlineData(false, 0, true, "v")]        // held down across the frame boundary: a plain press
    [InlineData(true, 0, false, "^")]
    [InlineData(true, 0, true, "")]
    [InlineData(false, 1, false, "v^")]      // a tap: pressed and released between two frames
    [InlineData(false, 1, true, "v")]
    [InlineData(true, 1, true, "^v")]        // let go and pressed again
    [InlineData(true, 1, false, "^v^")]
    [InlineData(false, 2, false, "v^v^")]    // a double tap inside one frame
    [InlineData(false, 2, true, "v^v")]
    [InlineData(false, 50, false, "v^v^v^v^")] // a flood is cut to four presses
    public void Replayed_presses_alternate_from_the_state_before_to_the_state_now(bool wasHeld, int presses, bool held, string expected)
    {
        Span<bool> changes = stackalloc bool[PressReplay.MaxChanges];
        int n = PressReplay.Changes(wasHeld, presses, held, changes);
        var text = string.Concat(changes[..n].ToArray().Select(c => c ? "v" : "^"));
        Assert.Equal(expected, text);
    }

    private static string Log(InputState state) => string.Concat(state.buttonChanges.Select(c => $"{c.button}{(c.down ? "v" : "^")}"));

    [Fact]
    public void Raw_clicks_count_over_the_window_and_releases_only_for_held_buttons()
    {
        var filter = new RawButtonFilter(3);
        var state = new InputState();
        filter.Begin(state, pointerOnWindow: true);
        filter.Change(0, true);
        filter.Change(0, false);
        filter.Change(1, false); // released without a press we saw
        filter.Settle(0, polled: false);
        Assert.Equal("0v0^", Log(state));
        Assert.True(state.GetMouseButtonDown(0) && state.GetMouseButtonUp(0) && !state.GetMouseButton(0));

        var elsewhere = new InputState();
        filter.Begin(elsewhere, pointerOnWindow: false);
        filter.Change(0, true); // a click on another window
        filter.Change(0, false);
        Assert.Equal("", Log(elsewhere));
    }

    [Fact]
    public void The_polled_state_wins_only_after_two_frames_of_disagreement_without_raw_events()
    {
        var filter = new RawButtonFilter(1);
        var frames = new List<string>();
        void Frame(bool polled, params bool[] raw)
        {
            var state = new InputState();
            filter.Begin(state, pointerOnWindow: true);
            foreach (var down in raw) filter.Change(0, down);
            filter.Settle(0, polled);
            frames.Add(Log(state));
        }

        Frame(false, true);  // the press came after the window library polled: it catches up next frame
        Frame(true);
        Frame(false);        // a release the display never sent us
        Frame(false);
        Frame(false);
        Assert.Equal(new[] { "0v", "", "", "0^", "" }, frames);
    }
}
