using System.Globalization;
using brenvo.Content;
using brenvo.Content.Economy;
using Platform.Persistence;

namespace EndToEnd.Tests.Economy;

/// <summary>
/// What saved progress must add up to after any crash: the money on hand plus the price of
/// everything bought (cars, and each upgrade level above a car's starting level) equals the money
/// the player started with plus everything earned. A purchase stored by half (owned but unpaid, or
/// paid but not owned) breaks the sum; so does a car upgraded without being owned.
/// </summary>
internal sealed class ProgressLedger(ContentCatalogue content)
{
    private EconomyCatalogue Economy => content.Economy;

    /// <summary>Answers null when the store adds up, else what is wrong.</summary>
    public string? Check(IPreferenceStore store, int startingMoney)
    {
        var currency = Economy.GarageCurrency;
        long money = store.GetInt(currency, startingMoney);
        long spent = 0;
        var owned = new List<string>();
        for (var i = 0; i < Economy.Cars.Count; i++)
        {
            var car = Economy.Cars[i];
            var flag = store.GetInt(car.UniqueKey + SO_PermanentlyPurchasable.PurchasedSuffix, 0);
            if (flag is not (0 or 1)) return $"{car.UniqueKey} holds the bought state {flag}";
            var isOwned = car.Purchased || flag == 1;
            if (flag == 1 && !car.Purchased)
            {
                spent += car.Price.First(p => p.Currency == currency).Value;
                owned.Add(car.UniqueKey);
            }
            var upgrades = content.Upgrades.Cars[i];
            foreach (var container in new[] { upgrades.MaxSpeed, upgrades.Handling, upgrades.Brakes })
            {
                var level = store.GetInt(container.UniqueKey, container.Default);
                if (level < container.Default || level >= container.Levels.Count) return $"{container.UniqueKey} holds the level {level}";
                if (level > container.Default && !isOwned) return $"{container.UniqueKey} is at level {level} on {car.UniqueKey}, which is not owned";
                for (var l = container.Default + 1; l <= level; l++)
                    spent += container.Levels[l].Price.First(p => p.Currency == currency).Value;
                if (level > container.Default) owned.Add($"{container.UniqueKey}={level}");
            }
        }
        // Nothing else earns or spends money yet. Run rewards and mission rewards add their own lines here as they arrive.
        const long earned = 0;
        if (money + spent == startingMoney + earned) return null;
        return string.Create(CultureInfo.InvariantCulture,
            $"money {money} + paid {spent} for [{string.Join(", ", owned)}] != started with {startingMoney} + earned {earned}");
    }

    /// <summary>The most purchases a game can store: every car not owned from the start, and every level above each starting level.</summary>
    public int MostPurchases =>
        Economy.Cars.Count(c => !c.Purchased)
        + content.Upgrades.Cars.Sum(car => new[] { car.MaxSpeed, car.Handling, car.Brakes }.Sum(c => c.Levels.Count - 1 - c.Default));

    /// <summary>How many purchases were stored (cars not owned from the start, and upgrade levels).</summary>
    public int Bought(IPreferenceStore store)
    {
        var n = Economy.Cars.Count(c => !c.Purchased && store.GetInt(c.UniqueKey + SO_PermanentlyPurchasable.PurchasedSuffix, 0) == 1);
        foreach (var car in content.Upgrades.Cars)
            foreach (var container in new[] { car.MaxSpeed, car.Handling, car.Brakes })
                n += Math.Max(0, store.GetInt(container.UniqueKey, container.Default) - container.Default);
        return n;
    }
}
