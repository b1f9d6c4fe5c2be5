/*
 * Listens to the button from Awake until destruction; each click raises a private count, from
 * which the label and face are set.
 */
using Ironline.Engine;

namespace Ironline.Desktop;

/// <summary>Counts the clicks of a button and shows them on its label and colour.</summary>
public sealed class ShowcaseClickCounter : Behaviour
{
    public Button? button;
    public Image? face;
    public Text? label;

    private int _clicks;

    public int clicks => _clicks;

    protected override void Awake() => button?.onClick.AddListener(OnClick);

    protected override void OnDestroy() => button?.onClick.RemoveListener(OnClick);

    private void OnClick()
    {
        _clicks++;
        if (label is not null) label.text = _clicks == 1 ? "Clicked once" : $"Clicked {_clicks} times";
        // Odd counts give orange and even ones blue, so the second click brings blue back.
        if (face is not null) face.color = _clicks % 2 == 1 ? new Color(0.95f, 0.55f, 0.15f) : new Color(0.2f, 0.6f, 0.95f);
    }
}
