using System.Globalization;
using brenvo.Content.Economy;
using Platform.Persistence;

namespace EndToEnd.Tests.Economy;

/// <summary>
/// What saved progress must add up to after any crash: the money on hand plus the price of
/// everything bought equals the money the player started with plus everything earned. A purchase
/// stored by half (owned but unpaid, or paid but not owned) breaks the sum.
/// </summary>
internal sealed class ProgressLedger(EconomyCatalogue economy)
{
    /// <summary>Answers null when the store adds up, else what is wrong.</summary>
    public string? Check(IPreferenceStore store, int startingMoney)
    {
        var currency = economy.GarageCurrency;
        long money = store.GetInt(currency, startingMoney);
        long spent = 0;
        var owned = new List<string>();
        foreach (var car in economy.Cars)
        {
            if (car.Purchased) continue; // owned from the start, never paid for
            var flag = store.GetInt(car.UniqueKey + SO_PermanentlyPurchasable.PurchasedSuffix, 0);
            if (flag is not (0 or 1)) return $"{car.UniqueKey} holds the bought state {flag}";
            if (flag == 0) continue;
            spent += car.Price.First(p => p.Currency == currency).Value;
            owned.Add(car.UniqueKey);
        }
        // Nothing else earns or spends money yet. Upgrades (their levels' prices), run rewards and
        // mission rewards add their own lines here as they arrive.
        const long earned = 0;
        if (money + spent == startingMoney + earned) return null;
        return string.Create(CultureInfo.InvariantCulture,
            $"money {money} + paid {spent} for [{string.Join(", ", owned)}] != started with {startingMoney} + earned {earned}");
    }

    /// <summary>How many cars were bought (not counting those owned from the start).</summary>
    public int Bought(IPreferenceStore store) =>
        economy.Cars.Count(c => !c.Purchased && store.GetInt(c.UniqueKey + SO_PermanentlyPurchasable.PurchasedSuffix, 0) == 1);
}
