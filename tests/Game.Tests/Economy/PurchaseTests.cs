/*
 * Covers buying an item for good: finding its price in a currency, reading and writing its bought
 * state, and the order of steps in TryPurchase. A successful purchase stores the bought state,
 * tells the caller's handler, and only then takes the money. Several tests record events or throw
 * from inside that sequence, because the final state alone would not reveal the order. Items and
 * currencies share one in-memory store, which is new for each case.
 */
using System.Globalization;
using Platform.Persistence;
using static Game.Tests.Economy.EconomyFixtures;

namespace Game.Tests.Economy;

public class PurchaseTests
{
    private readonly MemoryPreferenceStore _store = new();

    [Fact]
    public void A_price_list_answers_the_first_entry_of_that_very_currency_asset()
    {
        var money = Money(_store);
        var lookalike = Money(_store);   // same key and name, another asset
        var gems = Money(_store, key: "gems");
        var list = new PurchaseUnitList(new(gems, 3), new(money, 500), new(money, 900));

        // The gems entry comes first, so 500 shows that the search goes by currency, and the
        // ignored 900 shows that it stops at the first match.
        Assert.Equal(500, list.FindValueByPurchaseUnit(money).Value);
        Assert.Same(list.FindValueByPurchaseUnit(money), list[money]);
        Assert.Equal(3, list[gems].Value);
        Assert.Throws<PurchaseUnitNotFoundException>(() => list[lookalike]);
    }

    [Fact]
    public void The_entries_handed_out_are_a_copy()
    {
        var money = Money(_store);
        var list = new PurchaseUnitList(new PurchaseUnitValue(money, 5));
        var copy = list.UnitValues;
        // If the list handed out its own storage, this call would strip the item of its prices.
        copy.Clear();
        Assert.Single(list.UnitValues);
        Assert.Equal(5, list[money].Value);
    }

    [Fact]
    public void An_item_without_a_price_in_the_currency_raises_and_moves_nothing()
    {
        var money = Money(_store);
        var item = Item(_store, "car_a", prices: new PurchaseUnitValue(Money(_store, key: "gems"), 1));
        var outer = new RecordingHandler();

        Assert.Throws<PurchaseUnitNotFoundException>(() => item.GetPrice(money));
        // The price lookup must fail before anything else happens: the handler hears neither
        // outcome, and neither key is written.
        Assert.Throws<PurchaseUnitNotFoundException>(() => item.TryPurchase(money, outer));

        Assert.Empty(outer.Heard);
        Assert.False(_store.HasKey("money"));
        Assert.False(_store.HasKey("car_a_purchased"));
    }

    [Theory]
    [InlineData(false, null, false)]
    [InlineData(false, 1, true)]
    [InlineData(false, 2, false)]   // only exactly 1 means bought
    [InlineData(false, 0, false)]
    [InlineData(true, null, true)]
    [InlineData(true, 0, true)]     // authored as owned: owned whatever the store holds
    public void An_item_is_bought_when_the_store_holds_exactly_1_or_it_was_authored_as_owned(bool authored, int? stored, bool bought)
    {
        // A null row leaves the key absent, which is a different case from a stored 0.
        if (stored is { } s) _store.SetInt("car_a_purchased", s);
        Assert.Equal(bought, Item(_store, "car_a", authored).IsPurchased);
    }

    [Fact]
    public void Writing_the_bought_state_stores_1_or_0_and_an_item_authored_as_owned_stays_owned()
    {
        var item = Item(_store, "car_a");
        item.IsPurchased = true;
        Assert.Equal(1, _store.GetInt("car_a_purchased"));
        item.IsPurchased = false;
        // The fallback of 99 tells a stored 0 from a missing key, which would come back as 99.
        Assert.Equal(0, _store.GetInt("car_a_purchased", 99));

        var owned = Item(_store, "car_b", purchased: true);
        owned.IsPurchased = false;
        Assert.Equal(0, _store.GetInt("car_b_purchased", 99));
        Assert.True(owned.IsPurchased);
    }

    [Fact]
    public void A_purchase_stores_the_bought_state_before_the_outer_handler_hears_and_takes_the_money_after_it_returns()
    {
        var journal = new List<string>();
        var money = Money(_store, startingAmount: 500);
        var item = Item(_store, "car_a", prices: new PurchaseUnitValue(money, 500));
        // The listener and the handler write to the same journal, so the order between the two can
        // be compared.
        money.OnAmountChanged.AddListener(v => journal.Add($"amount label {v}"));
        var outer = new RecordingHandler(() => $"bought={_store.GetInt("car_a_purchased")} money={money.Amount.ToString(CultureInfo.InvariantCulture)}", journal);

        item.TryPurchase(money, outer);

        // When the handler hears, the item is already stored as bought and all 500 are still
        // there. The amount drops to 0 and is announced after the handler returns.
        Assert.Equal(["completed bought=1 money=500", "amount label 0"], journal);
        Assert.True(item.IsPurchased);
        Assert.Equal(0, _store.GetInt("money"));
    }

    [Fact]
    public void Too_little_money_tells_the_outer_handler_and_changes_nothing()
    {
        var money = Money(_store, startingAmount: 499);
        var item = Item(_store, "car_a", prices: new PurchaseUnitValue(money, 500));
        var outer = new RecordingHandler();

        item.TryPurchase(money, outer);

        Assert.Equal(["not enough money"], outer.Heard);
        Assert.False(item.IsPurchased);
        Assert.False(_store.HasKey("car_a_purchased"));
        Assert.False(_store.HasKey("money"));
    }

    [Fact]
    public void Each_purchase_reports_to_its_own_outer_handler_and_a_purchase_without_one_still_stores_the_item()
    {
        // The first sale leaves 100 - 60 = 40, too little for a second one at 60. The same 40 then
        // pays exactly for car_b, which ends at 0.
        var money = Money(_store, startingAmount: 100);
        var item = Item(_store, "car_a", prices: new PurchaseUnitValue(money, 60));
        var first = new RecordingHandler();
        var second = new RecordingHandler();

        item.TryPurchase(money, first);
        // The item does not refuse a second sale: its callers offer only items not yet bought.
        item.TryPurchase(money, second);

        Assert.Equal(["completed"], first.Heard);
        Assert.Equal(["not enough money"], second.Heard);

        var other = Item(_store, "car_b", prices: new PurchaseUnitValue(money, 40));
        // A null handler is accepted, and both the bought state and the payment must still go
        // through.
        other.TryPurchase(money, null!);
        Assert.True(other.IsPurchased);
        Assert.Equal(0, money.Amount);
    }

    [Theory]
    [InlineData("outer handler", false)]
    [InlineData("amount label", true)]
    public void A_listener_that_throws_leaves_the_purchase_whole_or_not_made_never_owned_unpaid(string thrower, bool bought)
    {
        var money = Money(_store, startingAmount: 500);
        var item = Item(_store, "car_a", prices: new PurchaseUnitValue(money, 300));
        // One of the two places throws in each case: the handler, which runs before the money is
        // taken, or the amount listener, which runs after the new amount is stored.
        var outer = new ThrowingHandler(thrower == "outer handler");
        if (thrower == "amount label") money.OnAmountChanged.AddListener(_ => throw new InvalidOperationException("label"));

        Assert.Throws<InvalidOperationException>(() => item.TryPurchase(money, outer));

        // When the handler throws, the bought state stored just before it must not remain, and the
        // 500 stay untouched. When the label throws, the payment is already stored, so the item
        // stays bought and 500 - 300 = 200 are left.
        Assert.Equal(bought, item.IsPurchased);
        Assert.Equal(bought ? 200 : 500, money.Amount);
        // No money key means that the amount was never written, which is stronger than finding the
        // old value there.
        Assert.Equal(bought, _store.HasKey("money"));
    }

    private sealed class ThrowingHandler(bool throws) : IPurchaseHandler
    {
        public void OnPurchaseCompleted()
        {
            if (throws) throw new InvalidOperationException("handler");
        }

        /// <summary>
        /// Not reached in these cases, since 500 covers the price of 300.
        /// </summary>
        public void OnPurchaseFailedBecauseNotEnoughMoney() { }
    }
}
