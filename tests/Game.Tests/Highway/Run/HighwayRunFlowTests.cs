/*
 * Drives the highway level frame by frame without a window and checks what a run leaves behind:
 * on-screen rows, money balance, stored high score and the offer to double the reward. Each test
 * builds a Run, which prepares the game and loads the level, then calls DriveAndCrash to end the
 * run against the rail and compares the result with values read beforehand. ScriptedVideo stands
 * in for the rewarded video, so a test decides whether the doubled payment happens. Within one Run
 * the game and its store outlive a Restart, which lets a second run meet the first one's high
 * score.
 */
using System.Globalization;
using brenvo.Content.Scenes.Highway;
using DefaultNamespace;
using Game.Tests.Support;
using Platform;
using Platform.Input;
using Platform.Objects;
using Platform.UI;

namespace Game.Tests.Highway.Run;

/// <summary>The highway level headless, from its load to the payment: overlay, spawn, crash, rows, money, high score, the doubled reward.</summary>
public sealed class HighwayRunFlowTests
{
    /// <summary>A rewarded video the test controls: ready or not, and watched to the end or closed early.</summary>
    private sealed class ScriptedVideo : IRewardedVideo
    {
        public bool Ready = true;
        public bool WatchToTheEnd = true;
        /// <summary>
        /// Counts each Show, including videos closed early, so a test can tell "played without
        /// reward" from "not played".
        /// </summary>
        public int Shown;

        public bool IsReady() => Ready;

        public void Show(Action onRewarded)
        {
            Shown++;
            // The reward callback runs inside Show, so the money can be checked right after the
            // click, with no frame in between.
            if (WatchToTheEnd) onRewarded();
        }
    }

    private sealed class Run
    {
        /// <summary>
        /// Money, video service and map are all set before LoadDriving, so the level loads with
        /// them in place. A null map or money leaves the game's own choice or balance untouched.
        /// </summary>
        public Run(ScriptedVideo video, string? map = null, int? money = null)
        {
            Game = new TestGame(seed: 21, withContent: true, deterministic: true);
            if (money is { } m) Game.Store.SetInt(Game.Assets.GarageCurrency.UniqueKey, m);
            Game.Runtime.SetService<IRewardedVideo>(video);
            if (map is not null) MapLoader.SetSelectedMap(Game.Runtime, map);
            Car = Game.LoadDriving(HighwayRun.SceneName);
        }

        public TestGame Game { get; }
        public Runtime Runtime => Game.Runtime;
        public SceneObject Car { get; private set; }
        /// <summary>
        /// Looked up on each read, so after Restart it answers the controller of the newly loaded
        /// level; a controller kept in a local would be the old run's.
        /// </summary>
        public GameOverController GameOver => Runtime.FindObjectOfType<GameOverController>()!;
        public int Money => Game.Assets.GarageCurrency.Amount;
        public SceneObject Overlay => GameOver.SceneObject.GetComponent<MapLoader>()!.Loading!;
        public int ShownTotal => int.Parse(GameOver.TotalEarn!.Text, CultureInfo.InvariantCulture);

        public void Restart()
        {
            Car = Game.LoadDriving(HighwayRun.SceneName);
        }

        /// <summary>Full throttle for a while, then into the right-hand rail until the run ends.</summary>
        public void DriveAndCrash(float straightSeconds)
        {
            // The axes keep their last values, so steering left over from an earlier crash is
            // cleared before the straight.
            Game.Input.SetVirtualAxis(DefaultInputAxes.Horizontal, 0f);
            Game.Input.SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
            // Sixty frames to the second: 4 seconds give 240 frames.
            Game.Frames((int)(straightSeconds * 60));
            Game.Input.SetVirtualAxis(DefaultInputAxes.Horizontal, 0.7f);
            Assert.True(HeadlessDriver.RunUntil(Runtime, () => GameOver.RunEnded, 1200, TestGame.FrameTime), "the car never touched anything");
        }
    }

    [Fact]
    public void A_run_loads_its_map_behind_the_overlay_and_pays_once_what_its_rows_show()
    {
        var video = new ScriptedVideo();
        var run = new Run(video);
        Assert.Equal("sunny-motorway", MapLoader.SelectedMap(run.Runtime));
        Assert.Equal(1, run.Game.Announcements);
        Assert.True(run.Overlay.ActiveSelf);
        // Brackets the overlay's end: still up after 50 frames, gone by 65.
        run.Game.Frames(50);
        Assert.True(run.Overlay.ActiveSelf);
        run.Game.Frames(15);
        Assert.False(run.Overlay.ActiveSelf);

        var before = run.Money;
        run.DriveAndCrash(4f);
        var game = run.GameOver;
        // Counters and rows are paired by index below, so both arrays must keep the same order.
        var counters = new RunCounter[] { game.HighSpeedCounter!, game.DistanceCounter!, game.OvertakingCounter!, game.ScoreCounter! };
        var rows = new[] { game.HighspeedRow, game.DistanceRow, game.OvertakingRow, game.ScoreRow };
        for (var i = 0; i < rows.Length; i++)
        {
            Assert.Equal(counters[i].ToString(), rows[i].Value!.Text);
            Assert.Equal(counters[i].RewardAmount.ToString(CultureInfo.InvariantCulture), rows[i].Reward!.Text);
        }
        var total = run.ShownTotal;
        Assert.Equal(counters.Sum(c => c.RewardAmount), total);
        Assert.True(total > 0);
        Assert.True(game.DistanceCounter!.Value > 0.03f, "the run ended before the car got going");
        Assert.Equal(before + total, run.Money);
        var score = (int)game.ScoreCounter!.Value;
        Assert.True(score >= 1);
        // The high score is stored under the map's name, as the score cut down to a whole number.
        Assert.Equal(score, run.Game.Store.GetInt("sunny-motorway"));
        Assert.True(game.NewHighScore!.ActiveSelf);
        Assert.True(game.Earn2xControl!.ActiveSelf);
        Assert.True(run.Runtime.Find(RunResultPanel.PanelName)!.ActiveSelf);
        Assert.Null(run.Runtime.EventSystem().FindElement(RunResultPanel.DoubledTagName));

        // Scraping on along the rail: no second end, no second payment, and the counters stopped with
        // the run, so the HUD behind the panel still shows what the rows show.
        var shownAtTheEnd = counters.Select(c => c.TextItem!.Text).ToArray();
        run.Game.Input.SetVirtualAxis(DefaultInputAxes.Horizontal, 1f);
        run.Game.Frames(120);
        Assert.Equal(before + total, run.Money);
        Assert.Equal(shownAtTheEnd, counters.Select(c => c.TextItem!.Text).ToArray());
        Assert.Equal(rows.Select(r => r.Value!.Text).ToArray(), counters.Select(c => c.ToString()).ToArray());

        // The video pays the rewards once more: exactly the first payment, as the doubled total says.
        Assert.Equal(total, game.GetTotalEarn());
        run.Runtime.Find(RunResultPanel.DoubleButtonName)!.GetComponent<Button>()!.OnClick.Invoke();
        // With 500 before and a total of 120, the crash brings 620 and the video 740.
        Assert.Equal(before + 2 * total, run.Money);
        Assert.Equal(2 * total, run.ShownTotal);
        Assert.False(game.Earn2xControl.ActiveSelf);
        // Every row shows what it has paid in all, so the rows on screen add up to the doubled total, marked ×2.
        for (var i = 0; i < rows.Length; i++)
            Assert.Equal((2 * counters[i].RewardAmount).ToString(CultureInfo.InvariantCulture), rows[i].Reward!.Text);
        Assert.Equal(run.ShownTotal, rows.Sum(r => int.Parse(r.Reward!.Text, CultureInfo.InvariantCulture)));
        Assert.NotNull(run.Runtime.EventSystem().FindElement(RunResultPanel.DoubledTagName));
        // Both ways into the doubling are tried again: neither may pay a second time, and the
        // video count must stay at one.
        game.Earn2x();
        game.Earn2xCompleted();
        Assert.Equal(before + 2 * total, run.Money);
        Assert.Equal(1, video.Shown);
    }

    [Fact]
    public void A_payment_near_the_most_money_there_is_stops_there_instead_of_wrapping_to_a_debt()
    {
        // Seven below int.MaxValue. Earning 8 would wrap an unchecked sum to -2147483648, while
        // earning exactly 7 would just fit and prove nothing, hence the check for more than 7.
        var run = new Run(new ScriptedVideo(), money: 2147483640);
        run.Game.Frames(70);
        run.DriveAndCrash(4f);
        Assert.True(run.GameOver.GetTotalEarn() > 7, "the run must pay more than the room left");

        Assert.Equal(int.MaxValue, run.Money);
        // The doubling adds to a balance already full, so the cap must hold on this second payment
        // too.
        run.Runtime.Find(RunResultPanel.DoubleButtonName)!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(int.MaxValue, run.Money);
    }

    [Fact]
    public void A_lower_score_keeps_the_high_score_and_a_video_closed_early_pays_nothing()
    {
        var video = new ScriptedVideo { WatchToTheEnd = false };
        var run = new Run(video, "desert-dusk");
        run.DriveAndCrash(5f);
        var best = run.Game.Store.GetInt("desert-dusk");
        Assert.True(best >= 1);
        var paid = run.Money;
        run.GameOver.Earn2x();
        Assert.Equal(paid, run.Money);
        Assert.Equal(1, video.Shown);

        // Set before the second run ends, because that run's result screen must then hide the
        // doubling offer.
        video.Ready = false;
        run.Restart();
        // One second of straight against five before keeps this score lower; the comparison with
        // best below confirms it, since the high score checks depend on it.
        run.DriveAndCrash(1f);
        Assert.Equal("desert-dusk", run.GameOver.MapName);
        Assert.True((int)run.GameOver.ScoreCounter!.Value < best);
        Assert.Equal(best, run.Game.Store.GetInt("desert-dusk"));
        Assert.False(run.GameOver.NewHighScore!.ActiveSelf);
        Assert.Equal(best, run.GameOver.PreviousBest);
        Assert.False(run.GameOver.Earn2xControl!.ActiveSelf);
    }
}
