using brenvo.Content.Data;

namespace brenvo.Content.Economy;

/// <summary>
/// Reads a price list (<c>[{ "currency": KEY, "value": N }, ...]</c>) of a car or an upgrade level: every
/// currency must be one of the currencies file, listed once, and the currency the item is bought with
/// must have a price, or the purchase would fail only when a player tried it.
/// </summary>
internal static class PriceListReader
{
    public static IReadOnlyList<PriceDefinition> Read(DataObject o, string field, IReadOnlyList<CurrencyDefinition> currencies,
        string requiredCurrency, string boughtWhat)
    {
        var prices = new List<PriceDefinition>();
        foreach (var p in o.Objects(field))
        {
            var price = new PriceDefinition(p.Text("currency"), p.Integer("value", 0, EconomyCatalogue.MaxAmount));
            p.Finish();
            if (!currencies.Any(c => c.UniqueKey == price.Currency))
                throw p.Error("currency", $"\"{price.Currency}\" is not a currency of {EconomyCatalogue.CurrenciesFile}");
            if (prices.Any(q => q.Currency == price.Currency))
                throw p.Error("currency", $"\"{price.Currency}\" already has a price here");
            prices.Add(price);
        }
        if (!prices.Any(p => p.Currency == requiredCurrency))
            throw o.Error(field, $"must hold a price in \"{requiredCurrency}\", the currency {boughtWhat} are bought with");
        return prices;
    }

    /// <summary>The price list as the game's data: each entry in the currency object of its key.</summary>
    public static PurchaseUnitList ToList(IReadOnlyList<PriceDefinition> prices, Func<string, PurchaseUnitData> currencyOf) =>
        new(prices.Select(p => new PurchaseUnitValue(currencyOf(p.Currency), p.Value)));
}
