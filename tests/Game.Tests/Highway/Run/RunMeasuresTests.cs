/*
 * Checks that the end of a run treats its measures as a list, from two sides. The first test
 * builds a GameOverController by hand, with a made-up counter added to the built-in four, and
 * follows the payments through GameOver and then Earn2x. The second loads the real highway level
 * and compares the controller's measures with the RunMeasures entries, pair by pair, before and
 * after the run ends. Each test makes its own TestGame, so no balance or counter carries over
 * between them.
 */
using brenvo.Content.Scenes.Highway;
using brenvo.VehicleSystem.CarSpawnSystem;
using Game.Tests.Support;
using Platform.Objects;
using Platform.UI;

namespace Game.Tests.Highway.Run;

/// <summary>The run's measures as one list: a measure beyond the four, and the level's HUD, rows and counters made from the list.</summary>
public sealed class RunMeasuresTests
{
    /// <summary>A measure with a fixed figure, standing for a counter the game does not have yet.</summary>
    private sealed class FixedCounter : RunCounter
    {
        public override void OnSpawned(SceneObject car, CarSpawnData spawnData) { }
        public override int RewardAmount => 30;
        public override double Measure => 3;
        protected override int WriteText(Span<char> destination)
        {
            "3 drifts".AsSpan().CopyTo(destination);
            // The length must match the text copied above: "3 drifts" is 8 characters, and the row
            // is later expected to show exactly that.
            return 8;
        }
    }

    private sealed class WatchedVideo : IRewardedVideo
    {
        public bool IsReady() => true;
        /// <summary>
        /// The reward is granted inside the call, so Earn2x has already paid when the test reads
        /// the labels on the next line.
        /// </summary>
        public void Show(Action onRewarded) => onRewarded();
    }

    [Fact]
    public void A_fifth_measure_is_shown_totalled_paid_after_the_four_and_doubled_like_them()
    {
        var game = new TestGame();
        // Every row below pays into this one unit, so a single listener sees all the payments in
        // the order they are made.
        var money = new PurchaseUnitData { UniqueKey = "money", Preferences = game.Store };
        var paid = new List<int>();
        money.OnAmountChanged.AddListener(paid.Add);
        var run = game.Runtime.CreateObject("Run");
        Label NewLabel(string name) => game.Runtime.CreateObject(name).AddComponent<Label>();
        GameOverController.Row NewRow(string name) => new() { RewardUnit = money, Value = NewLabel($"{name} Value"), Reward = NewLabel($"{name} Reward") };
        var fifth = NewRow("Drifts");
        var total = NewLabel("Total");
        var gameOver = run.AddComponent(new GameOverController
        {
            HighSpeedCounter = run.AddComponent<HighSpeedCounter>(),
            DistanceCounter = run.AddComponent<DistanceCounter>(),
            OvertakingCounter = run.AddComponent<OvertakingCounter>(),
            ScoreCounter = run.AddComponent<ScoreCounter>(),
            HighspeedRow = NewRow("High Speed"),
            DistanceRow = NewRow("Distance"),
            OvertakingRow = NewRow("Overtakes"),
            ScoreRow = NewRow("Score"),
            TotalEarn = total,
            RewardedVideo = new WatchedVideo(),
        });
        // Has to be in the list before GameOver runs, since that call fills the rows and pays
        // them.
        gameOver.MoreMeasures.Add(new GameOverController.Measure(run.AddComponent<FixedCounter>(), fifth));

        gameOver.GameOver();

        Assert.Equal(("3 drifts", "30", "30"), (fifth.Value!.Text, fifth.Reward!.Text, total.Text));
        // The four rows pay first, each its own write, then the fifth.
        Assert.Equal([0, 0, 0, 0, 30], paid);

        gameOver.Earn2x();

        Assert.Equal(("60", "60", 60), (fifth.Reward.Text, total.Text, money.Amount));
        // The listener receives the new balance, not the sum added: on doubling, the four empty
        // rows each report 30 again, then the fifth adds its 30 and reports 60.
        Assert.Equal([0, 0, 0, 0, 30, 30, 30, 30, 30, 60], paid);
    }

    [Fact]
    public void The_level_gives_every_measure_its_HUD_plate_its_row_and_its_counter_and_stops_them_all_when_the_run_ends()
    {
        var game = new TestGame(withContent: true);
        game.LoadDriving(HighwayRun.SceneName);
        var gameOver = game.Runtime.FindObjectOfType<GameOverController>()!;
        var measures = gameOver.Measures.ToArray();

        // Zip stops at the shorter sequence, so without this count a missing or extra measure
        // would pass the loop unnoticed.
        Assert.Equal(RunMeasures.All.Count, measures.Length);
        foreach (var (entry, measure) in RunMeasures.InResultOrder.Zip(measures))
        {
            var counter = measure.Counter!;
            Assert.Equal(entry.HudLabelName, counter.TextItem!.SceneObject.Name);
            Assert.Equal($"{entry.Name} Measure", measure.Row.Value!.SceneObject.Name);
            Assert.Equal($"{entry.Name} Reward", measure.Row.Reward!.SceneObject.Name);
            Assert.Same(game.Assets.GarageCurrency, measure.Row.RewardUnit);
            // Establishes that the counter was running, so that finding it disabled after GameOver
            // proves a change.
            Assert.True(counter.Enabled);
        }

        gameOver.GameOver();

        Assert.All(measures, measure => Assert.False(measure.Counter!.Enabled));
        var best = game.Runtime.FindObjectOfType<RunEndScreen>()!.PreviousBest!;
        Assert.Equal("Best before: 0", best.Text);
        Assert.True(best.SceneObject.ActiveInHierarchy);
    }
}
