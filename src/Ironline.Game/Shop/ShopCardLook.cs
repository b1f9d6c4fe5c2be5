using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// Makes a shop card that cannot be bought look it: its icon and labels dimmed and its price in a warning
/// colour, following the card button's interactable flag (which the shop keeps in step with the wallet). A
/// press on such a card shakes it.
/// </summary>
public sealed class ShopCardLook : Behaviour, IPointerDownHandler
{
    public static readonly Color Warning = new(1f, 0.36f, 0.3f);

    [SerializeField] private Button? _button;
    [SerializeField] private Graphic[] _dimmed = Array.Empty<Graphic>();
    [SerializeField] private Text? _price;
    [SerializeField] private UiShake? _shake;
    [SerializeField] private float _dimming = 0.4f;
    private Color[] _rest = Array.Empty<Color>();
    private Color _priceRest;
    private bool _captured;
    private bool? _shownAffordable;

    internal void Setup(Button button, Graphic[] dimmed, Text price, UiShake shake)
    {
        _button = button;
        _dimmed = dimmed;
        _price = price;
        _shake = shake;
    }

    /// <summary>True while the card is drawn as buyable.</summary>
    public bool LooksAffordable => _shownAffordable ?? true;

    /// <summary>Judged at the press, before a purchase on release can change what the wallet affords.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (_button is not null && !_button.interactable) _shake?.Play();
    }

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (_button is null) return;
        Capture();
        bool affordable = _button.interactable;
        if (_shownAffordable == affordable) return;
        _shownAffordable = affordable;
        for (int i = 0; i < _dimmed.Length; i++)
            if (_dimmed[i] is not null) _dimmed[i].color = affordable ? _rest[i] : Dim(_rest[i]);
        if (_price is not null) _price.color = affordable ? _priceRest : Warning;
    }

    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        _rest = Array.ConvertAll(_dimmed, g => g is null ? Color.white : g.color);
        _priceRest = _price?.color ?? Color.white;
    }

    private Color Dim(Color c) => new(c.r * _dimming, c.g * _dimming, c.b * _dimming, c.a);
}
