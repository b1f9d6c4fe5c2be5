/*
 * Checks the wallet's balance, label, stored value and change event. Each test makes a small
 * Wallet fixture, which stores an optional starting balance, builds the display in a headless host
 * and records the announced balances in a list. A purchase takes two calls, TryBuy to ask and Buy
 * to pay, and they differ in what they check and announce.
 */
using Ironline.Engine;

namespace Ironline.Game.Tests;

public class MoneyDisplayTests
{
    private sealed class Wallet : IDisposable
    {
        public readonly HeadlessHost Host;
        public MoneyDisplay Money = null!;
        public Text Label = null!;
        public readonly List<int> Changes = new();

        public Wallet(float? stored)
        {
            Host = new HeadlessHost(_ =>
            {
                // The balance must be stored before the display is created, as it starts from the
                // stored value.
                if (stored.HasValue) PlayerPrefs.SetFloat("MONEY", stored.Value);
                var go = new GameObject("Wallet", typeof(RectTransform));
                Label = go.AddComponent<Text>();
                Money = go.AddComponent<MoneyDisplay>();
                Money.Setup(Label);
            });
            // Subscribed after the scene is built, so the list leaves out anything announced while
            // loading.
            Money.ChangeMoney += Changes.Add;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Truncation goes towards zero: 12.9 gives 12 and -0.5 gives 0, not -1. Without an entry the
    /// wallet starts at 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "0")]
    [InlineData(12.9f, 12, "12")]
    [InlineData(-0.5f, 0, "0")]
    public void The_wallet_starts_from_the_stored_balance_truncated(float? stored, int value, string label)
    {
        using var w = new Wallet(stored);

        Assert.Equal(value, w.Money.Value);
        Assert.Equal(label, w.Label.text);
    }

    [Fact]
    public void Paying_in_adds_shows_stores_and_announces_the_balance_once()
    {
        using var w = new Wallet(200f);

        w.Money.SetMoney(1300);

        Assert.Equal("1500", w.Label.text);
        Assert.Equal(1500f, PlayerPrefs.GetFloat("MONEY"));
        Assert.Equal(new[] { 1500 }, w.Changes);
    }

    /// <summary>
    /// Refusal means balance &lt; price, so 500 for a price of 500 is accepted.
    /// </summary>
    [Theory]
    [InlineData(499, 500, true)]
    [InlineData(500, 500, false)]
    [InlineData(900, 500, false)]
    public void TryBuy_answers_true_when_the_purchase_must_be_refused_and_announces_the_balance(int balance, int price, bool refused)
    {
        using var w = new Wallet(balance);

        Assert.Equal(refused, w.Money.TryBuy(price));
        // Asking announces the balance although it stays unchanged, whether or not the purchase is
        // refused.
        Assert.Equal(new[] { balance }, w.Changes);
        Assert.Equal(balance, w.Money.Value);
    }

    [Fact]
    public void Buying_takes_the_price_off_unchecked_and_stores_it_without_an_announcement()
    {
        using var w = new Wallet(200f);

        w.Money.Buy(300);

        // 200 - 300 = -100: Buy does not stop at zero, so a caller that must not overdraw has to
        // ask TryBuy first.
        Assert.Equal(-100, w.Money.Value);
        Assert.Equal("-100", w.Label.text);
        Assert.Equal(-100f, PlayerPrefs.GetFloat("MONEY"));
        Assert.Empty(w.Changes);
    }
}
