/*
 * Plays one full press and release on a button through the host's input and compares the cues the
 * recording sound service received, once for an enabled and once for a disabled button.
 */
using System.Numerics;

namespace Ironline.Engine.Tests;

public class ButtonSoundTests
{
    [Theory]
    [InlineData(true, "ui.button")]
    [InlineData(false, "ui.refused")] // a press on a disabled button is heard, and refused
    public void A_press_on_a_button_raises_its_cue(bool interactable, string cue)
    {
        var sounds = new RecordingSoundService();
        using var host = new HeadlessHost(new HeadlessOptions { Sounds = sounds });
        var canvas = UiFixture.NewCanvas("Canvas", 0f, new Vector2(1080f, 1920f));
        var rt = UiFixture.Element("b", canvas.rectTransform, Vector2.Zero, new Vector2(200f, 100f));
        rt.gameObject.AddComponent<Image>();
        var button = rt.gameObject.AddComponent<Button>();
        button.interactable = interactable;
        host.Step();
        // Press and release get a step each, so the button can react to both.
        host.Input.PressAt(UiFixture.CentreOf(button));
        host.Step();
        host.Input.Release();
        host.Step();
        // Compares the whole list, so a second cue on release would fail too.
        Assert.Equal(new[] { cue }, sounds.Played);
    }
}
