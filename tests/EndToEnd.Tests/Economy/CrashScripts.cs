using System.Globalization;
using System.Text;
using brenvo.Content.Ads;
using brenvo.Content.Economy;
using brenvo.Content.Scenes;
using brenvo.Content.Scenes.Highway;
using brenvo.Content.Scenes.Missions;
using brenvo.Content.Scenes.Title;

namespace EndToEnd.Tests.Economy;

/// <summary>The input scripts the crash test plays into the real game, and the lines it prints as it goes.</summary>
internal static class CrashScripts
{
    /// <summary>Printed for each purchase, each paid run and each won mission.</summary>
    public static bool IsAction(string line) =>
        line.StartsWith("Bought ", StringComparison.Ordinal) || line.StartsWith("Upgraded ", StringComparison.Ordinal)
        || line.StartsWith("Run over on ", StringComparison.Ordinal) || line.StartsWith("Mission completed: ", StringComparison.Ordinal);

    /// <summary>Printed as the player's car is set down for a highway run or a mission.</summary>
    public static bool IsDriveStart(string line) => line.StartsWith("Driving car ", StringComparison.Ordinal);

    /// <summary>
    /// On the first car (owned from the start) one level of each upgrade kind, then for every other
    /// car: next, buy, confirm, and one level of each kind (a car the money does not cover offers no
    /// confirmation, and its upgrades show the lock notice or the money notice, which OK closes; a
    /// click on what is not shown is skipped), then quit.
    /// </summary>
    public static string BuyCarsAndUpgrades(int cars)
    {
        var script = new Timeline();
        void UpgradeEachKind()
        {
            foreach (var (row, _) in GarageUpgrades.Rows)
            {
                script.After(0.05, "click " + GarageUpgrades.ButtonName(row));
                script.After(0.05, "click " + GarageUpgrades.ConfirmButtonName);
                script.After(0.05, "click " + GarageUpgrades.NoticeCloseName);
            }
        }
        UpgradeEachKind();
        foreach (var _ in Enumerable.Range(1, cars - 1))
        {
            foreach (var button in (string[])[TitleMenu.NextCarButtonName, TitleMenu.BuyButtonName, GarageBuyFlow.ConfirmButtonName])
                script.After(0.05, "click " + button);
            UpgradeEachKind();
        }
        script.After(0.05, "quit");
        return script.ToString();
    }

    /// <summary>
    /// A highway run on each of <paramref name="maps"/> in turn, in the first car as it comes: full
    /// throttle, then a steer into the guard rail, which ends the run a few seconds in (the same way
    /// every time with one seed); then from the garage the first mission and, through the success
    /// panel's Next mission, the second, both driven straight at full throttle; then quit.
    /// <paramref name="runsOnly"/> quits after that many runs instead.
    /// </summary>
    public static string DriveRunsAndMissions(IReadOnlyList<string> maps, int? runsOnly = null)
    {
        var script = new Timeline();
        for (var i = 0; i < (runsOnly ?? maps.Count); i++)
        {
            script.After(i == 0 ? 0.4 : 0.5, "click " + (i == 0 ? MapSelectionScreen.OpenButtonName : RunResultPanel.ChangeMapButtonName));
            script.After(0.4, "click " + MapSelectionScreen.CardName(maps[i]));
            script.After(0.4, "click " + MapSelectionScreen.DriveButtonName);
            script.After(1.4, "axis Vertical 1");
            script.After(2.4, "axis Horizontal 1");
            // The run is over well before this: let go for the result panel.
            script.After(7.0, "axis Horizontal 0");
            script.After(0.0, "axis Vertical 0");
        }
        if (runsOnly is null)
        {
            script.After(0.5, "click " + RunResultPanel.GarageButtonName);
            // Back in the garage after a drive, the rating prompt asks first.
            script.After(0.5, "click " + TitleMenuExtras.ReviewLaterButtonName);
            script.After(0.5, "click " + MissionMenuButton.Name);
            script.After(0.5, "click " + MissionSelectScreen.StartButtonName);
            script.After(0.7, "axis Vertical 1");
            script.After(18.8, "axis Vertical 0");
            script.After(0.5, "click " + MissionPlayScene.NextMissionButtonName);
            script.After(0.7, "axis Vertical 1");
            script.After(18.8, "axis Vertical 0");
        }
        script.After(0.5, "quit");
        return script.ToString();
    }

    /// <summary>Script lines at growing times.</summary>
    private sealed class Timeline
    {
        private readonly StringBuilder _text = new();
        private double _time;

        public void After(double seconds, string command)
        {
            _time += seconds;
            _text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{_time:0.000} {command}"));
        }

        public override string ToString() => _text.ToString();
    }
}
