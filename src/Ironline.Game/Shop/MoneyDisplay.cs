using System.Globalization;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// The wallet: a whole-number balance shown in a label, written through to the store at every change and
/// announced to listeners. It survives every progress reset.
/// </summary>
public sealed class MoneyDisplay : Behaviour
{
    public const string MONEY = SaveData.MONEY;

    [SerializeField] private Text? _label;
    private int _value;

    public int Value => _value;

    /// <summary>Carries the balance; raised by <see cref="SetMoney"/> and <see cref="TryBuy"/>.</summary>
    public event Action<int>? ChangeMoney;

    internal void Setup(Text label) => _label = label;

    protected override void Awake()
    {
        if (SaveData.CheckKey(MONEY)) _value = (int)SaveData.Load(MONEY);
        ShowValue();
    }

    /// <summary>Adds <paramref name="money"/> to the balance (an addition, despite the name).</summary>
    public void SetMoney(int money)
    {
        _value += money;
        ShowValue();
        SaveData.Save(MONEY, _value);
        ChangeMoney?.Invoke(_value);
    }

    /// <summary>Takes the price off without any check; the balance may go negative.</summary>
    public void Buy(int price)
    {
        _value -= price;
        ShowValue();
        SaveData.Save(MONEY, _value);
    }

    /// <summary>Announces the balance, then answers whether the purchase must be refused (balance below the price).</summary>
    public bool TryBuy(int price)
    {
        ChangeMoney?.Invoke(_value);
        return _value < price;
    }

    /// <summary>Announces the present balance, as a purchase does once it has gone through.</summary>
    public void RaiseChangeMoney() => ChangeMoney?.Invoke(_value);

    private void ShowValue()
    {
        if (_label is not null) _label.text = _value.ToString(CultureInfo.InvariantCulture);
    }
}
