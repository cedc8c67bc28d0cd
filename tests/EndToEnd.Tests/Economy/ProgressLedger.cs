using System.Globalization;
using brenvo.Content;
using brenvo.Content.Economy;
using brenvo.MissionSystem;
using Platform.Persistence;

namespace EndToEnd.Tests.Economy;

/// <summary>What one scripted highway run pays, and the high score it stores with the payment.</summary>
internal sealed record ScriptedRun(string Map, int HighScore, int Reward);

/// <summary>
/// What saved progress must add up to after any crash: the money on hand plus the price of
/// everything bought (cars, and each upgrade level above a car's starting level) equals the money
/// the player started with plus everything earned. A purchase stored by half (owned but unpaid, or
/// paid but not owned) breaks the sum; so does a car upgraded without being owned.
/// <para>
/// Everything earned is read from the store itself, from the values each payment writes in its own
/// transaction, never from what the game printed (a kill can fall between the commit and the line):
/// a completed mission has paid its reward and, for each star of its record, the star bonus (the
/// scripts win each mission once, so its record is that win's), and a map's high
/// score marks its one scripted run as paid (the scripts drive each map once, on a fresh store, so
/// the first run on a map always stores its score with its reward; the run is replayed with a fixed
/// seed, so its score and reward are the ones an unkilled game stored). A won mission's next one
/// must be open, and a mission opened by the game only after its predecessor was won. A won mission
/// holds its record (one to three stars and a best time), and one not won holds none: the record is
/// written with the win or not at all.
/// </para>
/// <para>
/// A run's second payment through a rewarded video leaves no record of its own in the store, so the
/// books cannot count it: the scripted runs play with no ads.
/// </para>
/// </summary>
internal sealed class ProgressLedger(ContentCatalogue content, IReadOnlyList<ScriptedRun> runs)
{
    private EconomyCatalogue Economy => content.Economy;

    /// <summary>Answers null when the store adds up, else what is wrong.</summary>
    public string? Check(IPreferenceStore store, int startingMoney)
    {
        var currency = Economy.GarageCurrency;
        long money = store.GetInt(currency, startingMoney);
        long spent = 0;
        long earned = 0;
        var owned = new List<string>();
        var paid = new List<string>();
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

        foreach (var map in content.Maps.Maps)
        {
            var score = store.GetInt(map.Name, 0);
            if (score == 0) continue;
            if (runs.FirstOrDefault(r => r.Map == map.Name) is not { } run)
                return $"{map.Name} holds the high score {score}, but no scripted run drives it";
            // A different score is a run the game did not replay as it was measured: the books cannot say what it paid.
            if (score != run.HighScore)
                return $"{map.Name} holds the high score {score}, not the {run.HighScore} its scripted run scores";
            earned += run.Reward;
            paid.Add($"run on {map.Name}");
        }

        var levels = content.Missions.Levels;
        for (var i = 0; i < levels.Count; i++)
        {
            var mission = levels[i].Mission!;
            var completed = store.GetInt(mission.Key, 0);
            var unlocked = store.GetInt(mission.Key + MissionData.UnlockSuffix, 0);
            if (completed is not (0 or 1)) return $"{mission.Key} holds the completed state {completed}";
            if (unlocked is not (0 or 1)) return $"{mission.Key}{MissionData.UnlockSuffix} holds the unlocked state {unlocked}";
            if (completed == 1 && unlocked == 0 && !mission.Unlocked) return $"{mission.Key} is completed but was never opened";
            var previousWon = i > 0 && store.GetInt(levels[i - 1].Mission!.Key, 0) == 1;
            if (i > 0 && previousWon != (unlocked == 1))
                return previousWon
                    ? $"{levels[i - 1].Mission!.Key} is completed but the next mission, {mission.Key}, is not open"
                    : $"{mission.Key} is open but {levels[i - 1].Mission!.Key} before it is not completed";
            var stars = store.GetInt(mission.Key + MissionData.StarsSuffix, 0);
            var best = store.GetInt(mission.Key + MissionData.BestTimeSuffix, 0);
            if (completed == 1 && (stars is < 1 or > 3 || best <= 0))
                return $"{mission.Key} is completed without its record ({stars} stars, best {best} ms)";
            if (completed == 0 && (stars != 0 || best != 0))
                return $"{mission.Key} holds a record ({stars} stars, best {best} ms) but is not completed";
            if (completed == 1)
            {
                earned += mission.Rewards.Where(r => r.Currency == currency).Sum(r => (long)r.Value);
                earned += stars * content.Missions.StarBonus.Where(r => r.Currency == currency).Sum(r => (long)r.Value);
                paid.Add($"{mission.Key} ({stars} stars)");
            }
        }

        if (money + spent == startingMoney + earned) return null;
        return string.Create(CultureInfo.InvariantCulture,
            $"money {money} + paid {spent} for [{string.Join(", ", owned)}] != started with {startingMoney} + earned {earned} by [{string.Join(", ", paid)}]");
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

    /// <summary>How many run payments and mission wins were stored.</summary>
    public (int Runs, int Missions) Earned(IPreferenceStore store) =>
        (content.Maps.Maps.Count(m => store.GetInt(m.Name, 0) != 0),
         content.Missions.Levels.Count(l => store.GetInt(l.Mission!.Key, 0) == 1));
}
