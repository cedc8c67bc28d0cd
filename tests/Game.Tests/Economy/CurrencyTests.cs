/*
 * Pins down how a currency built by the Money fixture reads, spends and adds to an amount kept in
 * a preference store under the key "money". The cases act on the currency and then look at the
 * amount, the raw store or what listeners heard, since a default that was only read and a value
 * that was written look alike through Amount. xUnit builds a new instance of the class for each
 * case, so the store field starts empty every time.
 */
using Platform.Persistence;
using static Game.Tests.Economy.EconomyFixtures;

namespace Game.Tests.Economy;

public class CurrencyTests
{
    private readonly MemoryPreferenceStore _store = new();

    [Fact]
    public void A_currency_never_changed_reads_its_starting_amount_and_stores_nothing_until_the_first_change()
    {
        var money = Money(_store, startingAmount: 750);
        Assert.Equal(750, money.Amount);
        Assert.Equal(750, money.Amount);
        Assert.False(_store.HasKey("money"));

        // Adding zero still counts as a write: the starting amount lands under a key that was
        // absent just before.
        money.Increment(0);
        Assert.Equal(750, _store.GetInt("money"));
    }

    [Fact]
    public void The_amount_is_read_from_the_store_at_every_access()
    {
        var money = Money(_store);
        _store.SetInt("money", 42);
        Assert.Equal(42, money.Amount);
        // A second asset on the same key (another scene's copy, say) sees the same money.
        Money(_store).Amount = 7;
        Assert.Equal(7, money.Amount);
    }

    [Theory]
    [InlineData(100, 100, true, 0)]     // exactly the price is enough
    [InlineData(100, 99, true, 1)]
    [InlineData(99, 100, false, 99)]    // one unit short: only the failure is reported
    [InlineData(0, 0, true, 0)]
    [InlineData(-10, 0, false, -10)]
    public void Spend_pays_when_the_amount_covers_the_price_and_otherwise_only_reports_the_failure(int amount, int price, bool pays, int after)
    {
        var money = Money(_store, startingAmount: amount);
        var changes = new List<int>();
        money.OnAmountChanged.AddListener(changes.Add);
        // The snapshot runs inside the handler call, so it captures the amount at that moment and
        // not the one left after Spend returns.
        var handler = new RecordingHandler(() => money.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture));

        money.Spend(price, handler);

        // The handler hears of a completed purchase while the old amount still stands.
        Assert.Equal([pays ? $"completed {amount}" : $"not enough money {amount}"], handler.Heard);
        Assert.Equal(after, money.Amount);
        // At amount 0 and price 0 the amount does not move, so only the new key shows that the
        // free purchase was written.
        Assert.Equal(pays, _store.HasKey("money"));
        Assert.Equal(pays ? [after] : [], changes);
    }

    [Theory]
    [InlineData(100, 25, 125)]
    [InlineData(100, -150, -50)]        // no lower bound
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]   // no wrapping round to a debt
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    public void Increment_adds_any_value_and_stops_at_the_ends_of_the_range(int start, int value, int expected)
    {
        var money = Money(_store, startingAmount: start);
        money.Increment(value);
        Assert.Equal(expected, _store.GetInt("money"));
    }

    [Fact]
    public void Spending_a_negative_price_from_the_largest_amount_does_not_wrap_round()
    {
        var money = Money(_store, startingAmount: int.MaxValue);
        // Paying -10 amounts to adding 10, so the subtraction needs the same stop at the top of
        // the range as Increment.
        money.Spend(-10, new RecordingHandler());
        Assert.Equal(int.MaxValue, money.Amount);
    }

    [Fact]
    public void Subscribers_hear_each_write_once_in_subscription_order_after_the_value_is_stored()
    {
        var money = Money(_store);
        var heard = new List<string>();
        // This listener reads the store itself, so "first 5 stored 5" can only appear if the write
        // came before the call.
        money.OnAmountChanged.AddListener(v => heard.Add($"first {v} stored {_store.GetInt("money")}"));
        money.OnAmountChanged.AddListener(v => heard.Add($"second {v}"));

        money.Amount = 5;
        money.Increment(3);

        Assert.Equal(["first 5 stored 5", "second 5", "first 8 stored 8", "second 8"], heard);
    }
}
