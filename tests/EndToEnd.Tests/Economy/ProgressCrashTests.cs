using System.Globalization;
using brenvo.Content;
using Platform.Diagnostics;
using Platform.Persistence;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Economy;

/// <summary>
/// The real game, driven by input scripts, killed with SIGKILL at random moments hundreds of times:
/// half the rounds buy cars and upgrade levels in the garage, half drive highway runs and missions
/// for their rewards. After every kill its saved progress must add up (see <see cref="ProgressLedger"/>).
/// <c>BRENVO_CRASH_KILLS</c> sets the number of kills.
/// </summary>
public sealed class ProgressCrashTests(ITestOutputHelper output)
{
    private const string KillsVariable = "BRENVO_CRASH_KILLS";
    private const int DefaultKills = 160;
    private const string Seed = "20261224";
    // The maps driven, each once; their high scores tell which runs were paid.
    private static readonly string[] Maps = ["country-road", "sunny-motorway"];
    private static readonly ContentCatalogue Content = ContentCatalogue.Shipped;

    private enum Round { Shop, Drive }

    [Fact]
    public void A_game_killed_while_buying_and_earning_never_keeps_anything_unpaid_paid_for_nothing_or_earned_without_its_record()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultKills;
        var scripts = GameRunner.TempDir("crash-scripts");
        var shop = Path.Combine(scripts, "shop.txt");
        File.WriteAllText(shop, CrashScripts.BuyCarsAndUpgrades(Content.Economy.Cars.Count));
        var drive = Path.Combine(scripts, "drive.txt");
        File.WriteAllText(drive, CrashScripts.DriveRunsAndMissions(Maps));
        var ledger = new ProgressLedger(Content, MeasureRuns(scripts));
        AssertTheDriveReachesEveryPayment(ledger, drive);

        var faults = new string?[kills];
        var stored = new (Round Kind, int Count)[kills];
        Parallel.For(0, kills, new ParallelOptions { MaxDegreeOfParallelism = 4 }, round =>
        {
            // One random source per round: the same rounds however they interleave.
            var random = new Random(20261224 + round);
            var kind = round % 2 == 0 ? Round.Shop : Round.Drive;
            // Enough money for a few cars or for all of them.
            var startingMoney = random.Next(4_000, 160_000);
            var data = NewSave(startingMoney);
            if (kind == Round.Shop) KilledGame.RunAndKill(data, ShopOptions(data, shop), ShopKill(random));
            else KilledGame.RunAndKill(data, DriveOptions(data, drive), DriveKill(random));
            using (var store = SqlitePreferenceStore.Open(data, new Log(toConsole: false)))
            {
                if (ledger.Check(store, startingMoney) is { } fault) faults[round] = $"round {round} ({kind}): {fault}";
                var (runs, missions) = ledger.Earned(store);
                stored[round] = (kind, kind == Round.Shop ? ledger.Bought(store) : runs + missions);
            }
            Directory.Delete(data, recursive: true);
        });
        Directory.Delete(scripts, recursive: true);

        output.WriteLine($"{kills} kills; purchases stored when killed: {Histogram(stored, Round.Shop)}; run payments and mission wins stored: {Histogram(stored, Round.Drive)}");
        var broken = faults.Where(f => f is not null).ToList();
        Assert.True(broken.Count == 0, $"{broken.Count} of {kills} kills left progress that does not add up:\n{string.Join("\n", broken.Take(20))}");
        // The kills must land among the purchases and the payments, not all at one point of them.
        foreach (var kind in (Round[])[Round.Shop, Round.Drive])
            Assert.True(stored.Where(s => s.Kind == kind).Select(s => s.Count).Distinct().Count() > 1, $"the kills never fell among the {kind} rounds' actions");
    }

    /// <summary>
    /// What each scripted run pays: the game, unkilled, drives the first k runs and quits; the money it
    /// gained over the first k - 1 runs' is the k-th run's reward, stored with its map's high score.
    /// </summary>
    private IReadOnlyList<ScriptedRun> MeasureRuns(string scripts)
    {
        const int startingMoney = 5_000;
        var runs = new List<ScriptedRun>();
        var before = startingMoney;
        for (var k = 1; k <= Maps.Length; k++)
        {
            var script = Path.Combine(scripts, $"runs-{k}.txt");
            File.WriteAllText(script, CrashScripts.DriveRunsAndMissions(Maps, runsOnly: k));
            var data = NewSave(startingMoney);
            Assert.Equal(0, KilledGame.RunToEnd(DriveOptions(data, script)));
            using (var store = SqlitePreferenceStore.Open(data, new Log(toConsole: false)))
            {
                var score = store.GetInt(Maps[k - 1], 0);
                Assert.True(score > 0, $"the scripted run on {Maps[k - 1]} stored no high score: it did not end in a crash with a score");
                var money = store.GetInt(Content.Economy.GarageCurrency, startingMoney);
                runs.Add(new ScriptedRun(Maps[k - 1], score, money - before));
                before = money;
            }
            Directory.Delete(data, recursive: true);
        }
        output.WriteLine($"scripted runs: {string.Join(", ", runs)}");
        return runs;
    }

    /// <summary>Unkilled, the drive stores every run and both missions, and its books add up.</summary>
    private static void AssertTheDriveReachesEveryPayment(ProgressLedger ledger, string drive)
    {
        const int startingMoney = 5_000;
        var data = NewSave(startingMoney);
        Assert.Equal(0, KilledGame.RunToEnd(DriveOptions(data, drive)));
        using (var store = SqlitePreferenceStore.Open(data, new Log(toConsole: false)))
        {
            Assert.Equal((Maps.Length, 2), ledger.Earned(store));
            Assert.Null(ledger.Check(store, startingMoney));
        }
        Directory.Delete(data, recursive: true);
    }

    private static string NewSave(int money)
    {
        var data = GameRunner.TempDir("crash-data");
        using var seed = SqlitePreferenceStore.Open(data, new Log(toConsole: false));
        seed.SetInt(Content.Economy.GarageCurrency, money);
        seed.SetInt("privacy_policy_approved", 1);
        return data;
    }

    private static string[] ShopOptions(string data, string script) =>
        ["--headless", "--data-dir", data, "--input-script", script, "--frames", "100000"];

    // A fixed seed and no ads: every run drives the same traffic and ends the same way.
    private static string[] DriveOptions(string data, string script) =>
        ["--headless", "--data-dir", data, "--seed", Seed, "--ads", "off", "--input-script", script, "--frames", "100000"];

    // Mostly just after the k-th purchase is announced (it is being stored then), sometimes at any moment.
    private static KillMoment ShopKill(Random random) => random.Next(0, 14) switch
    {
        0 => new KillMoment.AfterTime(random.Next(0, 600)),
        var k => new KillMoment.AfterAction(k, random.Next(0, 200_000)),
    };

    // Two runs and two missions: after one of their lines, among the writes of one of them, or at any moment.
    private static KillMoment DriveKill(Random random) => random.Next(0, 10) switch
    {
        < 4 => new KillMoment.AfterAction(random.Next(1, 5), random.Next(0, 200_000)),
        < 9 => new KillMoment.AfterWrite(random.Next(1, 5), random.Next(1, 5), random.Next(0, 20_000)),
        _ => new KillMoment.AfterTime(random.Next(0, 2_000)),
    };

    private static string Histogram((Round Kind, int Count)[] stored, Round kind) =>
        string.Join(", ", stored.Where(s => s.Kind == kind).GroupBy(s => s.Count).OrderBy(g => g.Key).Select(g => $"{g.Key}: {g.Count()}"));
}
