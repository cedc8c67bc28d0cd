using System.Globalization;
using System.Text.RegularExpressions;
using EndToEnd.Tests.Input;
using EndToEnd.Tests.Rendering;

namespace EndToEnd.Tests.Ads;

/// <summary>
/// The ads in the real window under Xvfb, on the scripted network (its events raised on its own
/// thread), driven from the ad showcase scene by an input script. Screenshot runs step 1/60 s of
/// real time per frame, so the network's delays land on the same frames every run.
/// </summary>
public sealed class AdWindowTests
{
    private static readonly (float R, float G, float B) Banner = (0.98f, 0.8f, 0.18f);
    private static readonly (float R, float G, float B) Background = (0.16f, 0.2f, 0.26f);
    private static readonly (float R, float G, float B) Backdrop = (0.03f, 0.04f, 0.07f);
    private static readonly (float R, float G, float B) Card = (0.95f, 0.96f, 0.98f);
    private static readonly (float R, float G, float B) Sky = (0.55f, 0.76f, 0.95f);
    private static readonly (float R, float G, float B) Progress = (0.2f, 0.78f, 0.32f);
    /// <summary>
    /// Differs from Background by 0.09 in red and 0.07 in green, just enough for Near to tell the
    /// two apart.
    /// </summary>
    private static readonly (float R, float G, float B) Track = (0.25f, 0.27f, 0.32f);

    private static (Picture Picture, string Log) Run(string name, string input, int frames, string ads = "")
    {
        var (pictures, log) = Run(name, input, frames, [], ads);
        return (pictures[0], log);
    }

    /// <summary>
    /// One run of the showcase with a capture at each of <paramref name="earlier"/> frames and at its last,
    /// <paramref name="frames"/>: the pictures in that order, and what the game printed.
    /// </summary>
    private static (Picture[] Pictures, string Log) Run(string name, string input, int frames, int[] earlier, string ads = "")
    {
        var dir = WindowedGame.NewWorkDir("ads-" + name);
        File.WriteAllText(Path.Combine(dir, "input.txt"), input);
        File.WriteAllText(Path.Combine(dir, "ads.txt"), ads);
        var shots = earlier.Select(f => Path.Combine(dir, $"{name}-{f}.png")).Append(Path.Combine(dir, name + ".png")).ToArray();
        var captures = string.Concat(earlier.Select((f, i) => $" --screenshot-at '{f}:{shots[i]}'"));
        var result = WindowedGame.Run(dir,
            $"--scene ad-showcase --ads scripted:ads.txt --input-script input.txt --frames {frames}{captures} --screenshot '{shots[^1]}'");
        Assert.True(result.ExitCode == 0 && shots.All(File.Exists), result.Output);
        Assert.Contains("raised on the ad thread", result.Output, StringComparison.Ordinal);
        var pictures = shots.Select(Picture.Load).ToArray();
        WindowedGame.Cleanup(dir);
        return (pictures, result.Output);
    }

    private static void Near((float R, float G, float B) actual, (float R, float G, float B) expected, string where)
    {
        // Applies to each channel separately; one channel off by 0.06 or more fails the match.
        const float tolerance = 0.06f;
        Assert.True(Math.Abs(actual.R - expected.R) < tolerance && Math.Abs(actual.G - expected.G) < tolerance && Math.Abs(actual.B - expected.B) < tolerance,
            $"{where}: {actual} is not near {expected}");
    }

    [Fact]
    public async Task The_banner_shows_at_the_top_and_moves_to_the_bottom_right()
    {
        // The two starts side by side, each on its own display.
        var topRun = Task.Run(() => Run("banner-top", "0.3 click BannerTopButton\n", 90));
        var cornerRun = Task.Run(() => Run("banner-corner", "0.3 click BannerTopButton\n1.0 click BannerBottomRightButton\n", 120));
        var ((top, _), (corner, _)) = (await topRun, await cornerRun);
        Near(top.Around(700, 40, 2), Banner, "top banner");
        Near(top.Around(700, 80, 2), Background, "below the top banner");
        Near(top.Around(1200, 705, 2), Background, "bottom right before");

        Near(corner.Around(1200, 705, 2), Banner, "bottom-right banner");
        Near(corner.Around(700, 40, 2), Background, "top after the move");
    }

    [Fact]
    public void An_interstitial_covers_the_window_with_its_card_and_waits_before_it_can_be_closed()
    {
        // 150 frames end at about 2.5 s, some 1.7 s after the click, while closing is still held
        // back.
        var (shot, _) = Run("interstitial", "0.8 click InterstitialButton\n", 150);
        Near(shot.Around(100, 300), Backdrop, "backdrop");
        Near(shot.Around(285, 515), Card, "card");
        Near(shot.Around(335, 190), Sky, "picture");
        // No close button yet: its corner is still backdrop.
        Near(shot.Around(1128, 30, 2), Backdrop, "close button's place");
    }

    [Fact]
    public void A_rewarded_video_counts_down_and_pays_once_when_its_countdown_ends()
    {
        // One run: a capture while the video plays, at frame 400, and one after its countdown ended.
        var (pictures, log) = Run("rewarded", "0.8 click RewardedButton\n", 1100, [400], "video reward-twice\n");
        var (playing, done) = (pictures[0], pictures[1]);
        Near(playing.Around(400, 673, 2), Progress, "watched part of the bar");
        Near(playing.Around(900, 673, 2), Track, "part still to watch");
        Near(playing.Around(1128, 30, 2), (0.9f, 0.92f, 0.95f), "close button");
        var playingLog = WindowedGame.Before(log, frame: 400);
        Assert.Contains("raised on the ad thread", playingLog, StringComparison.Ordinal);
        Assert.DoesNotContain("Reward earned", playingLog, StringComparison.Ordinal);

        Near(done.Around(980, 673, 2), Progress, "the whole bar");
        var rewards = Regex.Matches(log, @"Reward earned: 1 money \(reward (\d+)\) at ([\d.]+) s");
        var reward = Assert.Single(rewards);
        Assert.Equal("1", reward.Groups[1].Value);
        var at = double.Parse(reward.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.InRange(at, 0.8 + 15.0, 0.8 + 15.5);
    }
}
