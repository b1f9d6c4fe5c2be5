/*
 * Checks UiEvent, the event behind Button.onClick, which holds two kinds of subscriber: listeners
 * added as delegates in code, and persistent calls that name a target component and a method. The
 * tests cover delivery while the listener list changes, removal, the order of the two kinds, what
 * copying an object does to each, and the error for an unknown method. The last test turns to the
 * button's colour tints.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class UiEventTests
{
    public sealed class Shop : Behaviour
    {
        public int opened;
        public bool lastFlag;

        public void Open() => opened++;

        /// <summary>
        /// Private on purpose for the test: a persistent call finds it by its name in a string, so
        /// renaming it breaks the test without a compile error.
        /// </summary>
        private void SetFlag(bool value) => lastFlag = value;
    }

    /// <summary>
    /// Each raise must work on the list as it stood when the raise began. The first listener adds
    /// another "late" every time it runs, so the second raise adds one too, yet only the one from
    /// the first raise is heard.
    /// </summary>
    [Fact]
    public void A_listener_removed_during_delivery_is_still_called_for_that_raise_only()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        e.AddListener(() =>
        {
            calls.Add("first");
            e.RemoveListener(second);
            e.AddListener(() => calls.Add("late"));
        });
        e.AddListener(second);

        e.Invoke();
        Assert.Equal(new[] { "first", "second" }, calls);

        calls.Clear();
        e.Invoke();
        Assert.Equal(new[] { "first", "late" }, calls);
    }

    /// <summary>
    /// The same delegate is added twice and removed once, so one raise counts 1. The empty lambda
    /// was never added, and removing it must neither throw nor take away another listener.
    /// </summary>
    [Fact]
    public void RemoveListener_takes_one_occurrence_and_ignores_strangers()
    {
        var e = new UiEvent();
        int n = 0;
        Action add = () => n++;
        e.AddListener(add);
        e.AddListener(add);
        e.RemoveListener(() => { });
        e.RemoveListener(add);
        e.Invoke();
        Assert.Equal(1, n);
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(1, n);
    }

    [Fact]
    public void Persistent_calls_run_before_listeners_and_a_copied_button_calls_its_own_copy()
    {
        using var host = new HeadlessHost(new HeadlessOptions());
        GameObject template;
        using (Resources.TemplateScope())
        {
            template = new GameObject("offer", typeof(RectTransform));
            var shop = template.AddComponent<Shop>();
            var button = template.AddComponent<Button>();
            button.onClick.persistentCalls.Add(new PersistentCall(shop, nameof(Shop.Open)));
            button.onClick.persistentCalls.Add(new PersistentCall(shop, "SetFlag") { argument = PersistentArgument.Bool, boolArgument = true });
            button.onClick.AddListener(() => { });
        }

        var copy = EngineObject.Instantiate(template);
        var copiedButton = copy.GetComponent<Button>()!;
        var order = new List<int>();
        // Recording the counter from inside a listener proves the order: it reads 1 only if the
        // persistent call to Open has already run. The listener count of 1 below shows that the
        // template's own listener was not carried over to the copy.
        copiedButton.onClick.AddListener(() => order.Add(copy.GetComponent<Shop>()!.opened));
        Assert.Equal(1, copiedButton.onClick.listenerCount);

        copiedButton.onClick.Invoke();

        var copiedShop = copy.GetComponent<Shop>()!;
        Assert.Equal(1, copiedShop.opened);
        Assert.True(copiedShop.lastFlag);
        Assert.Equal(new[] { 1 }, order);
        Assert.Equal(0, template.GetComponent<Shop>()!.opened);
    }

    /// <summary>
    /// The comparison is case sensitive, so the lower-case "shop" must come from the object's name
    /// and not from the type name Shop.
    /// </summary>
    [Fact]
    public void A_persistent_call_to_a_missing_method_names_the_target_and_method()
    {
        using var host = new HeadlessHost(new HeadlessOptions());
        var shop = new GameObject("shop").AddComponent<Shop>();
        var e = new UiEvent();
        e.persistentCalls.Add(new PersistentCall(shop, "Close"));

        var ex = Assert.ThrowsAny<Exception>(e.Invoke);
        Assert.Contains("Close", ex.Message);
        Assert.Contains("shop", ex.Message);
    }

    [Fact]
    public void Button_tints_its_graphic_for_pressed_and_disabled_states()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("play", Vector2.Zero, new Vector2(200f, 200f));
        var image = button.GetComponent<Image>()!;
        // The uneven colour tells a multiplied tint from one that simply replaces the graphic's
        // colour.
        image.color = new Color(1f, 0.5f, 1f);
        ui.Host.Step();
        Assert.Equal(new Color(1f, 0.5f, 1f), image.finalColor);

        ui.Input.PressAt(UiFixture.CentreOf(button));
        ui.Host.Step();
        Assert.Equal(image.color * button.pressedColor, image.finalColor);

        ui.Input.Release();
        ui.Host.Step();
        // The button is released first so that the pressed tint is gone. No step follows this
        // change, so the disabled tint must show at once.
        button.interactable = false;
        Assert.Equal(image.color * button.disabledColor, image.finalColor);
    }
}
