using System.Globalization;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// One upgrade of the shop: a price and a percentage that both grow by fixed steps with every purchase, stored
/// per button object under "KEY_PRICE" and "KEY_PERCENT" + its name. Its button is greyed out while the wallet
/// cannot cover the price (kept so by <see cref="Shop.CheckMoney"/>). Subclasses apply the upgrade itself.
/// </summary>
public class ShopButton : Behaviour, IPointerClickHandler
{
    public const string KEY_PRICE = SaveData.KEY_PRICE;
    public const string KEY_PERCENT = SaveData.KEY_PERCENT;

    [SerializeField] private int _price = 100;
    [SerializeField] private int _stepPrice = 50;
    [SerializeField] protected int _percent = 10;
    [SerializeField] private int _stepPercent = 5;
    [SerializeField] private Text? _priceLabel;
    [SerializeField] protected Text? _percentLabel;
    [SerializeField] private MoneyDisplay? _moneyDisplay;
    [SerializeField] private Button? _button;
    private UpgradeEffector? _upgadeEffect;

    public int Price => _price;

    public int Percent => _percent;

    /// <summary>The button whose interactable flag shows affordability.</summary>
    public Button? Button => _button;

    /// <summary>Designer values and wiring, set by the shop builder.</summary>
    internal void Setup(int price, int stepPrice, int percent, int stepPercent, Text? priceLabel, Text? percentLabel,
        MoneyDisplay? moneyDisplay, Button? button)
    {
        _price = price;
        _stepPrice = stepPrice;
        _percent = percent;
        _stepPercent = stepPercent;
        _priceLabel = priceLabel;
        _percentLabel = percentLabel;
        _moneyDisplay = moneyDisplay;
        _button = button;
    }

    protected override void Awake()
    {
        _percent = SaveData.LoadWhole(PercentKey, _percent);
        _price = SaveData.LoadWhole(PriceKey, _price);
        SetLabel();
        Store();
        _upgadeEffect = FindObjectOfType<UpgradeEffector>(includeInactive: true);
    }

    public void OnPointerClick(PointerEventData eventData) => OnClick();

    /// <summary>The press: a purchase, and in subclasses its effect.</summary>
    public virtual void OnClick() => Purchase(out _);

    /// <summary>Returns value + value / 100 × the current percentage.</summary>
    public virtual float SetValue(float value) => value + value / 100f * _percent;

    /// <summary>Sets, stores and shows both values; the progress reset writes the kept values back through it.</summary>
    public void SetValue(int price, int percent)
    {
        _percent = percent;
        _price = price;
        Store();
        SetLabel();
    }

    public void Show() => SetInteractable(true);

    public void Hide() => SetInteractable(false);

    internal void SetInteractable(bool value)
    {
        if (_button is not null) _button.interactable = value;
    }

    /// <summary>
    /// Charges the price and steps price and percentage up; false (and nothing changed but the shop's refresh)
    /// when the button is greyed out or the wallet cannot cover it. <paramref name="percentBefore"/> is the
    /// percentage the label showed at the press.
    /// </summary>
    protected bool Purchase(out int percentBefore)
    {
        percentBefore = _percent;
        if (_button is not null && !_button.interactable) return false;
        if (_moneyDisplay is null || _moneyDisplay.TryBuy(_price)) return false;
        _upgadeEffect?.Play();
        _moneyDisplay.Buy(_price);
        _percent += _stepPercent;
        _price += _stepPrice;
        _moneyDisplay.RaiseChangeMoney();
        Store();
        SetLabel();
        return true;
    }

    protected virtual void SetLabel()
    {
        if (_priceLabel is not null) _priceLabel.text = _price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows "<paramref name="prefix"/>" + the percentage + "%" in the percent label.</summary>
    protected void SetPercentLabel(string prefix)
    {
        if (_percentLabel is not null) _percentLabel.text = prefix + _percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private string PriceKey => SaveData.KeyFor(KEY_PRICE, name);

    private string PercentKey => SaveData.KeyFor(KEY_PERCENT, name);

    private void Store()
    {
        SaveData.Save(PercentKey, _percent);
        SaveData.Save(PriceKey, _price);
    }
}
