/*
 * Checks how scripted mouse input reaches UI elements: which one is hit, in which frame, and which
 * handler or button listener then runs. Each test builds its own UiFixture, places elements, and
 * steps the host once so that they are live before the pointer acts. Input queued on the fixture
 * is consumed by the next Host.Step, so the steps decide which frame an event belongs to. Elements
 * are sized in canvas units but pointed at in screen pixels, and the default fixture maps two
 * units to one pixel.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class PointerEventTests
{
    /// <summary>
    /// Writes pointer callbacks and Update into one list, each entry tagged with its frame number,
    /// so a single comparison proves both the order within a frame and the frame itself.
    /// </summary>
    private sealed class PressProbe : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public readonly List<string> log = new();

        public void OnPointerDown(PointerEventData eventData) => log.Add($"down@{Time.frameCount}");

        public void OnPointerUp(PointerEventData eventData) => log.Add($"up@{Time.frameCount}");

        protected override void Update()
        {
            // This reads the global button state, not the pointer's target, so the probe also logs
            // an update entry when the press lands on some other element.
            if (Input.GetMouseButtonDown(0)) log.Add($"update@{Time.frameCount}");
        }
    }

    /// <summary>
    /// Counts completed clicks without a Button, so the press and release rule is tested on the
    /// bare click handler interface.
    /// </summary>
    private sealed class ClickProbe : Behaviour, IPointerClickHandler
    {
        public int clicks;

        public void OnPointerClick(PointerEventData eventData) => clicks++;
    }

    private static int Counter(Button b)
    {
        int n = 0;
        b.onClick.AddListener(() => n++);
        return n;
    }

    /// <summary>
    /// In pixels the lower button spans x 195 to 345 and the upper one 220 to 370, since its offset
    /// of 50 units is 25 pixels. The second tap lands at x = 270 - 60 = 210, left of the upper
    /// button but still inside the lower one. Changing either size or offset means checking that
    /// this point still separates them.
    /// </summary>
    [Fact]
    public void A_click_goes_to_the_top_most_of_two_overlapping_buttons()
    {
        using var ui = new UiFixture();
        var below = ui.AddButton("below", Vector2.Zero, new Vector2(300f, 300f));
        var above = ui.AddButton("above", new Vector2(50f, 0f), new Vector2(300f, 300f));
        var hits = new List<string>();
        below.onClick.AddListener(() => hits.Add("below"));
        above.onClick.AddListener(() => hits.Add("above"));
        ui.Host.Step();

        ui.Tap(UiFixture.CentreOf(above));
        Assert.Equal(new[] { "above" }, hits);

        // Only the lower one covers this point (its left part).
        ui.Tap(UiFixture.CentreOf(below) - new Vector2(60f, 0f));
        Assert.Equal(new[] { "above", "below" }, hits);
    }

    /// <summary>
    /// The two buttons coincide exactly, so an empty hit list proves two things at once: the
    /// disabled button did not fire, and the click did not fall through to the one beneath.
    /// Enabling it again and tapping the same point shows that the flag alone made the difference.
    /// </summary>
    [Fact]
    public void A_non_interactable_button_ignores_the_click_and_still_covers_what_lies_below()
    {
        using var ui = new UiFixture();
        var below = ui.AddButton("below", Vector2.Zero, new Vector2(300f, 300f));
        var above = ui.AddButton("above", Vector2.Zero, new Vector2(300f, 300f));
        var hits = new List<string>();
        below.onClick.AddListener(() => hits.Add("below"));
        above.onClick.AddListener(() => hits.Add("above"));
        above.interactable = false;
        ui.Host.Step();

        ui.Tap(UiFixture.CentreOf(above));
        Assert.Empty(hits);
        Assert.False(above.isPressed);

        above.interactable = true;
        ui.Tap(UiFixture.CentreOf(above));
        Assert.Equal(new[] { "above" }, hits);
    }

    /// <summary>
    /// The overlay is added after the button and is larger (400 against 300 units), so it would
    /// take the tap at the button's centre if raycastTarget were left on.
    /// </summary>
    [Fact]
    public void Graphics_that_are_not_raycast_targets_let_the_pointer_through()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("button", Vector2.Zero, new Vector2(300f, 300f));
        var overlay = ui.AddImage("glow", Vector2.Zero, new Vector2(400f, 400f));
        overlay.raycastTarget = false;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Host.Step();

        ui.Tap(UiFixture.CentreOf(button));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The back button is created last, so creation order would favour it. Only the popup canvas's
    /// sorting order of 5 against the default 0 puts the front button first.
    /// </summary>
    [Fact]
    public void A_canvas_with_a_higher_sorting_order_takes_the_pointer_first()
    {
        using var ui = new UiFixture();
        var popup = UiFixture.NewCanvas("popup", 0f, new Vector2(1080f, 1920f), sortingOrder: 5);
        var front = ui.AddButton("front", Vector2.Zero, new Vector2(300f, 300f), popup.transform);
        var back = ui.AddButton("back", Vector2.Zero, new Vector2(300f, 300f));
        var hits = new List<string>();
        front.onClick.AddListener(() => hits.Add("front"));
        back.onClick.AddListener(() => hits.Add("back"));
        ui.Host.Step();

        ui.Tap(UiFixture.CentreOf(back));
        Assert.Equal(new[] { "front" }, hits);
    }

    /// <summary>
    /// The zero time scale case shows that neither pointer delivery nor Update depends on game time
    /// moving. The release frame has an up entry but no update entry, because GetMouseButtonDown
    /// holds only in the frame of the press.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Pointer_down_arrives_in_the_frame_of_the_press_before_Update_even_when_paused(float timeScale)
    {
        using var ui = new UiFixture();
        var probe = ui.AddImage("pad", Vector2.Zero, new Vector2(300f, 300f)).gameObject.AddComponent<PressProbe>();
        ui.Host.Step();
        Time.timeScale = timeScale;

        // The press is queued before the step, so that step is the press frame. Its number is read
        // from the host afterwards and must equal the Time.frameCount the probe saw.
        ui.Input.PressAt(UiFixture.CentreOf(probe));
        ui.Host.Step();
        int pressFrame = ui.Host.Frames;
        ui.Input.Release();
        ui.Host.Step();

        Assert.Equal(new[] { $"down@{pressFrame}", $"update@{pressFrame}", $"up@{pressFrame + 1}" }, probe.log);
    }

    /// <summary>
    /// A fast click must not be lost when both edges arrive before one frame. That frame then
    /// reports down and up together while the button is no longer held, and the frame after it
    /// reports neither edge and adds no second click.
    /// </summary>
    [Fact]
    public void A_click_whose_press_and_release_fall_between_two_frames_reaches_the_next_frame_in_order()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("ok", Vector2.Zero, new Vector2(300f, 300f));
        // The pad starts 300 units above the centre and the button ends at 150, so the click on
        // the button sends the pad no pointer events. Its Update still logs the press, which is
        // why the log is cleared before the second half.
        var probe = ui.AddImage("pad", new Vector2(0f, 400f), new Vector2(200f, 200f)).gameObject.AddComponent<PressProbe>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Host.Step();

        ui.Input.MoveTo(UiFixture.CentreOf(button));
        ui.Input.Click();
        ui.Host.Step();
        Assert.Equal(1, clicks);
        Assert.Equal((false, true, true), (Input.GetMouseButton(0), Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0)));

        ui.Host.Step();
        Assert.Equal((false, false), (Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0)));
        Assert.Equal(1, clicks);

        // Held, then let go and pressed again before the next frame: up first, then down, and it stays held.
        probe.log.Clear();
        ui.Input.PressAt(UiFixture.CentreOf(probe));
        ui.Host.Step();
        // The two edges are queued in the order up, down. The expected log keeps that order inside
        // one frame and ends with an update entry, so the second press is seen as a new one
        // although the button was held on both sides of the frame.
        ui.Input.Queue(0, down: false);
        ui.Input.Queue(0, down: true);
        ui.Host.Step();
        int frame = ui.Host.Frames;
        Assert.Equal(new[] { $"down@{frame - 1}", $"update@{frame - 1}", $"up@{frame}", $"down@{frame}", $"update@{frame}" }, probe.log);
    }

    /// <summary>
    /// The elements lie 300 units either side of the centre and are 200 wide, so they never touch.
    /// The name "empty" falls to the default arm of At, the point (5, 5), which is outside both.
    /// Dragging from a to b must therefore click neither, not the element under the release.
    /// </summary>
    [Theory]
    [InlineData("a", "a", 1, 0)]
    [InlineData("a", "b", 0, 0)]
    [InlineData("empty", "a", 0, 0)]
    [InlineData("b", "b", 0, 1)]
    public void A_click_needs_the_press_and_the_release_on_the_same_element(string pressOn, string releaseOn, int clicksA, int clicksB)
    {
        using var ui = new UiFixture();
        var a = ui.AddImage("a", new Vector2(-300f, 0f), new Vector2(200f, 200f)).gameObject.AddComponent<ClickProbe>();
        var b = ui.AddImage("b", new Vector2(300f, 0f), new Vector2(200f, 200f)).gameObject.AddComponent<ClickProbe>();
        ui.Host.Step();
        Vector2 At(string name) => name switch
        {
            "a" => UiFixture.CentreOf(a),
            "b" => UiFixture.CentreOf(b),
            _ => new Vector2(5f, 5f),
        };

        ui.Tap(At(pressOn), At(releaseOn));

        Assert.Equal((clicksA, clicksB), (a.clicks, b.clicks));
    }

    /// <summary>
    /// The label is the graphic actually hit, yet it has no click handling of its own. The event
    /// system must record the button's object as pointerPress, because the later release and click
    /// are matched against that object and not against the label.
    /// </summary>
    [Fact]
    public void A_press_on_a_child_label_bubbles_up_to_the_parent_button()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("buy", Vector2.Zero, new Vector2(300f, 120f));
        var label = UiFixture.Element("label", button.transform, Vector2.Zero, new Vector2(200f, 60f)).gameObject.AddComponent<Text>();
        label.text = "BUY";
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Host.Step();

        ui.Input.PressAt(UiFixture.CentreOf(label));
        ui.Host.Step();
        Assert.True(button.isPressed);
        Assert.Equal(button.gameObject, EventSystem.current.pointerPress);
        ui.Input.Release();
        ui.Host.Step();

        Assert.Equal(1, clicks);
        Assert.False(button.isPressed);
    }

    /// <summary>
    /// The image covers only 25 pixels either side of the centre, so (2, 2) is well outside it. A
    /// control that is held, such as a stick, relies on this to learn that the pointer was let go.
    /// </summary>
    [Fact]
    public void Pointer_up_goes_to_the_pressed_object_even_when_released_elsewhere()
    {
        using var ui = new UiFixture();
        var probe = ui.AddImage("stick", Vector2.Zero, new Vector2(100f, 100f)).gameObject.AddComponent<PressProbe>();
        ui.Host.Step();

        ui.Tap(UiFixture.CentreOf(probe), new Vector2(2f, 2f));

        Assert.Contains(probe.log, e => e.StartsWith("up@", StringComparison.Ordinal));
    }

    /// <summary>
    /// The step between Destroy and Release lets the destruction take effect while the event system
    /// still remembers the press. The release must then be dropped: an exception in the last step
    /// would fail the test just as a click would.
    /// </summary>
    [Fact]
    public void A_button_destroyed_while_held_gets_no_release_and_breaks_nothing()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("gone", Vector2.Zero, new Vector2(100f, 100f));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Host.Step();

        ui.Input.PressAt(UiFixture.CentreOf(button));
        ui.Host.Step();
        EngineObject.Destroy(button.gameObject);
        ui.Host.Step();
        ui.Input.Release();
        ui.Host.Step();

        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Each switch is turned back on before the next one is turned off, so every False has exactly
    /// one cause. The final True shows that the element can be hit again after all the toggles.
    /// </summary>
    [Fact]
    public void IsPointerOverGameObject_sees_only_live_raycast_targets_of_enabled_canvases()
    {
        using var ui = new UiFixture();
        var image = ui.AddImage("panel", Vector2.Zero, new Vector2(200f, 200f));
        ui.Host.Step();
        var over = UiFixture.CentreOf(image);
        // Steps a frame after moving, because the answer reflects the pointer position and the
        // scene as the last frame processed them.
        bool IsOver(Vector2 at)
        {
            ui.Input.MoveTo(at);
            ui.Host.Step();
            return EventSystem.current.IsPointerOverGameObject();
        }

        Assert.True(IsOver(over));
        Assert.False(IsOver(new Vector2(3f, 3f)));

        image.raycastTarget = false;
        Assert.False(IsOver(over));
        image.raycastTarget = true;

        image.gameObject.SetActive(false);
        Assert.False(IsOver(over));
        image.gameObject.SetActive(true);

        ui.Canvas.enabled = false;
        Assert.False(IsOver(over));
        ui.Canvas.enabled = true;
        Assert.True(IsOver(over));
    }

    /// <summary>
    /// At 1080 by 1920 one canvas unit is one pixel. Turned by 90 degrees, the 400 by 40 bar
    /// reaches 200 pixels up and down but only 20 to each side, so 150 up hits and 150 right
    /// misses. A test against the unrotated rectangle would give the reverse.
    /// </summary>
    [Fact]
    public void Rotated_elements_take_the_pointer_inside_their_turned_rectangle_only()
    {
        using var ui = new UiFixture(1080, 1920);
        var needle = ui.AddImage("needle", Vector2.Zero, new Vector2(400f, 40f));
        needle.transform.localRotation = Rotation.Euler(0f, 0f, 90f);
        ui.Host.Step();
        var centre = new Vector2(540f, 960f);

        Assert.NotNull(EventSystem.current.RaycastTop(centre + new Vector2(0f, 150f)));
        Assert.Null(EventSystem.current.RaycastTop(centre + new Vector2(150f, 0f)));
    }
}
