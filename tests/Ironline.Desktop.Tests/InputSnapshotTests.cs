using System.Numerics;
using Ironline.Desktop;
using Ironline.Engine;

namespace Ironline.Desktop.Tests;

/// <summary>
/// The window's input is captured on the window's thread and read by the game's frame wherever it runs: what
/// was captured reaches the frame that reads it, once, and events of captures not read yet add up.
/// </summary>
public class InputSnapshotTests
{
    private static GameRuntime Runtime(RaylibInputSource source) => new(new RuntimeOptions
    {
        Scenes = new[] { new SceneDefinition("Empty", _ => { }) },
        Input = source,
        Log = new ConsoleLogSink { ShowInfo = false },
    });

    private static string Buttons(InputState state) => string.Concat(state.buttonChanges.Select(c => $"{c.button}{(c.down ? "v" : "^")}"));

    [Fact]
    public void Presses_are_seen_in_the_frame_that_reads_them_none_lost_or_doubled()
    {
        using var source = new RaylibInputSource();
        var runtime = Runtime(source);
        try
        {
            int space = RaylibInputSource.KeyIndex(KeyCode.Space);
            var snap = source.Pending;
            snap.HasRaw = true;
            snap.CursorOnScreen = true;
            // Two captures before the game's frame reads: a tap of the space bar in each, a click in the first.
            snap.KeyPresses[space]++;
            snap.RawChanges.Add((0, true));
            snap.RawChanges.Add((0, false));
            snap.Pointer = new Vector2(10, 20);
            snap.KeyPresses[space]++;
            snap.Pointer = new Vector2(30, 40);

            runtime.Frame(1f / 60f);
            var state = runtime.Input;
            Assert.True(state.GetKeyDown(KeyCode.Space));
            Assert.True(source.PressedInLastPoll(KeyCode.Space));
            Assert.Equal("0v0^", Buttons(state));
            Assert.Equal(new Vector2(30, 40), state.mousePosition);

            // The next frame, with nothing captured since: no press again, the pointer where it was.
            runtime.Frame(1f / 60f);
            Assert.False(state.GetKeyDown(KeyCode.Space));
            Assert.False(source.PressedInLastPoll(KeyCode.Space));
            Assert.Equal("", Buttons(state));
            Assert.Equal(new Vector2(30, 40), state.mousePosition);

            // A key held down across frames is one press, then held.
            snap.KeysDown[space] = true;
            runtime.Frame(1f / 60f);
            Assert.True(state.GetKeyDown(KeyCode.Space));
            runtime.Frame(1f / 60f);
            Assert.False(state.GetKeyDown(KeyCode.Space));
            Assert.True(state.GetKey(KeyCode.Space));
        }
        finally
        {
            runtime.Release();
        }
    }

    [Fact]
    public void Without_raw_button_events_the_buttons_go_as_polled()
    {
        using var source = new RaylibInputSource();
        var runtime = Runtime(source);
        try
        {
            source.Pending.ButtonsDown[0] = true;
            runtime.Frame(1f / 60f);
            Assert.True(runtime.Input.GetMouseButtonDown(0));
            source.Pending.ButtonsDown[0] = false;
            runtime.Frame(1f / 60f);
            Assert.True(runtime.Input.GetMouseButtonUp(0));
        }
        finally
        {
            runtime.Release();
        }
    }
}
