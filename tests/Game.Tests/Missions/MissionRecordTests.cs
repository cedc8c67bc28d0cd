using brenvo.Content.Scenes.Missions;
using brenvo.MissionSystem;
using Platform.UI;

namespace Game.Tests.Missions;

/// <summary>
/// A mission's record over several wins: the most stars and the best time are kept, each star pays
/// the bonus the first time it is earned, the success panel shows the stars, the best and the gap to
/// it, and the selection screen the tile's stars, the details' record and the campaign's total.
/// </summary>
public sealed class MissionRecordTests
{
    private static string Text(MissionPlay play, string label) => play.Runtime.Find(label)!.GetComponent<Label>()!.Text;

    [Fact]
    public void Wins_keep_the_most_stars_and_the_best_time_pay_each_star_once_and_show_the_gap_to_the_best()
    {
        // First Gates: three stars at 16.5 s or less, two at 24 s; a star pays 50$ once.
        var play = new MissionPlay(0, frameTime: 1f / 30f);
        var money = play.Game.Assets.GarageCurrency;
        var wins = new (float After, int Stars, int Kept, float Best, int Paid, string StarsShown, string BestShown, string News)[]
        {
            (20f, 2, 2, 20f, 300 + 100, "\u2605\u2605\u2606", "Best 0:20.0", "Star bonus +100$"),
            (26f, 1, 2, 20f, 300, "\u2605\u2606\u2606", "Best 0:20.0, +6.0 s", ""),
            (10f, 3, 3, 10f, 300 + 50, "\u2605\u2605\u2605", "Best 0:20.0, \u221210.0 s", "New best!   Star bonus +50$"),
        };
        for (var i = 0; i < wins.Length; i++)
        {
            var win = wins[i];
            if (i > 0) play.Retry(MissionPlayScene.RetryButtonName);
            var before = money.Amount;
            Assert.False(play.RunUntilOver(_ => { }, win.After));
            play.Outcome.Complete();
            play.Game.Frames(2);

            var record = play.Runtime.FindObjectOfType<MissionRecordKeeper>()!.LastWin!;
            Assert.Equal(win.Stars, record.Stars);
            Assert.Equal(win.Kept, play.Mission.Stars);
            Assert.Equal(win.Best, play.Mission.BestTime!.Value, 0.05f);
            Assert.Equal(win.Paid, money.Amount - before);
            Assert.Equal(
                (win.StarsShown, win.BestShown, win.News),
                (Text(play, MissionPlayScene.StarsLabelName), Text(play, MissionPlayScene.BestLabelName), Text(play, MissionPlayScene.NewsLabelName)));
        }

        Assert.True(play.Runtime.Scenes.LoadScene(MissionSelectScreen.SceneName));
        play.Game.Frames(3);
        var tile = play.Runtime.FindObjectsOfType<MissionStarsUI>()[0];
        Assert.Equal(("\u2605\u2605\u2605", "0:10.0"), (tile.Label!.Text, tile.BestLabel!.Text));
        Assert.Equal("\u2605\u2605\u2605  Best 0:10.0", Text(play, MissionSelectScreen.StateLabelName));
        Assert.Equal($"Stars 3 / {3 * play.Store.MissionDataList.Count}", Text(play, MissionSelectScreen.CampaignStarsName));
    }
}
