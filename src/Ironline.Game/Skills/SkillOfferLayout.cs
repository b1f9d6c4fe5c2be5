using System.Numerics;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Stacks the skill buttons the offer shows in one centred column and shows the dimming backdrop and the title
/// exactly while an offer is open.
/// </summary>
public sealed class SkillOfferLayout : Behaviour
{
    [SerializeField] private Image? _backdrop;
    [SerializeField] private Text? _title;
    [SerializeField] private List<RectTransform> _buttons = new();
    [SerializeField] private float _spacing = 300f;
    private readonly List<RectTransform> _shown = new();

    internal void Setup(Image backdrop, Text title, List<RectTransform> buttons)
    {
        _backdrop = backdrop;
        _title = title;
        _buttons = buttons;
    }

    protected override void Awake() => Arrange();

    protected override void LateUpdate() => Arrange();

    /// <summary>Places the shown buttons top to bottom in list order.</summary>
    public void Arrange()
    {
        _shown.Clear();
        foreach (var button in _buttons)
            if (button.gameObject.activeSelf) _shown.Add(button);
        float top = (_shown.Count - 1) * _spacing * 0.5f;
        for (int i = 0; i < _shown.Count; i++) _shown[i].anchoredPosition = new Vector2(0f, top - i * _spacing);
        if (_backdrop is not null) _backdrop.enabled = _shown.Count > 0;
        if (_title is not null) _title.enabled = _shown.Count > 0;
        _shown.Clear();
    }
}
