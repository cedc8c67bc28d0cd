using System.Diagnostics;
using System.Globalization;
using System.Text;
using brenvo.Content;
using brenvo.Content.Economy;
using brenvo.Content.Scenes;
using Platform.Diagnostics;
using Platform.Persistence;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Economy;

/// <summary>
/// The real game, buying cars and upgrade levels in the garage from a script, killed with SIGKILL at
/// random moments (most of them just after it says it bought a car or a level, while it stores the
/// purchase): after every kill its saved progress must add up. <c>BRENVO_CRASH_KILLS</c> sets the number of kills.
/// </summary>
public sealed class PurchaseCrashTests(ITestOutputHelper output)
{
    private const string KillsVariable = "BRENVO_CRASH_KILLS";
    private const int DefaultKills = 120;

    [Fact]
    public void A_game_killed_while_buying_cars_and_upgrades_never_keeps_anything_unpaid_or_money_paid_for_nothing()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultKills;
        var ledger = new ProgressLedger(ContentCatalogue.Shipped);
        var script = Path.Combine(GameRunner.TempDir("crash-script"), "buy.txt");
        File.WriteAllText(script, BuyCarsAndUpgradesScript(ContentCatalogue.Shipped.Economy.Cars.Count));
        var random = new Random(20261224);
        var bought = new int[ledger.MostPurchases + 1];
        var faults = new List<string>();

        for (var round = 0; round < kills; round++)
        {
            var data = GameRunner.TempDir("crash-data");
            // Enough money for a few cars or for all of them.
            var startingMoney = random.Next(4_000, 160_000);
            using (var seed = SqlitePreferenceStore.Open(data, new Log(toConsole: false)))
            {
                seed.SetInt(ContentCatalogue.Shipped.Economy.GarageCurrency, startingMoney);
                seed.SetInt("privacy_policy_approved", 1);
            }
            RunAndKill(data, script, random);
            using var store = SqlitePreferenceStore.Open(data, new Log(toConsole: false));
            if (ledger.Check(store, startingMoney) is { } fault) faults.Add($"round {round}: {fault}");
            bought[ledger.Bought(store)]++;
            Directory.Delete(data, recursive: true);
        }

        output.WriteLine($"{kills} kills; purchases stored when killed: {string.Join(", ", bought.Select((c, i) => $"{i}: {c}").Where(t => !t.EndsWith(": 0", StringComparison.Ordinal)))}");
        Assert.True(faults.Count == 0, $"{faults.Count} of {kills} kills left progress that does not add up:\n{string.Join("\n", faults.Take(20))}");
        // The kills must land while cars are being bought, not only before or after.
        Assert.True(bought.Skip(1).Sum() > 0 && bought[0] > 0, "the kills never fell among the purchases");
    }

    /// <summary>
    /// On the first car (owned from the start) one level of each upgrade kind, then for every other
    /// car: next, buy, confirm, and one level of each kind (a car the money does not cover offers no
    /// confirmation, and its upgrades show the lock notice or the money notice, which OK closes; a
    /// click on what is not shown is skipped), then quit.
    /// </summary>
    private static string BuyCarsAndUpgradesScript(int cars)
    {
        var text = new StringBuilder();
        var t = 0.05;
        void Click(string button)
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{t:0.000} click {button}"));
            t += 0.05;
        }
        void UpgradeEachKind()
        {
            foreach (var (row, _) in GarageUpgrades.Rows)
            {
                Click(GarageUpgrades.ButtonName(row));
                Click(GarageUpgrades.NoticeCloseName);
            }
        }
        UpgradeEachKind();
        foreach (var _ in Enumerable.Range(1, cars - 1))
        {
            foreach (var button in (string[])[TitleMenu.NextCarButtonName, TitleMenu.BuyButtonName, GarageBuyFlow.ConfirmButtonName])
                Click(button);
            UpgradeEachKind();
        }
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{t:0.000} quit"));
        return text.ToString();
    }

    private static void RunAndKill(string data, string script, Random random)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in (string[])[GameRunner.GameDll, "--headless", "--data-dir", data, "--input-script", script, "--frames", "100000"])
            psi.ArgumentList.Add(a);
        using var game = Process.Start(psi) ?? throw new InvalidOperationException("The game did not start.");
        game.ErrorDataReceived += (_, _) => { };
        game.BeginErrorReadLine();

        // Mostly just after the k-th purchase is announced (it is being stored then), sometimes at any moment.
        var afterPurchase = random.Next(0, 14);
        if (afterPurchase == 0)
        {
            Thread.Sleep(random.Next(0, 600));
        }
        else
        {
            var seen = 0;
            while (seen < afterPurchase && game.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith("Bought ", StringComparison.Ordinal) || line.StartsWith("Upgraded ", StringComparison.Ordinal)) seen++;
            Thread.SpinWait(random.Next(0, 200_000));
        }
        if (!game.HasExited) game.Kill(); // SIGKILL: nothing is flushed or closed
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the killed game did not go");
    }
}
