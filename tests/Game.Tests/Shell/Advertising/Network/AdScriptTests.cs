/*
 * Checks how a text script of ad outcomes is parsed and then used up. The first test parses one
 * mixed script and drains it through the script's Next methods, so the order of its calls is part
 * of what it checks. The second feeds malformed lines to the parser and checks the line number and
 * the wording of the exception.
 */
using Platform.Ads;
using brenvo.Advertising.Local;
using brenvo.Advertising.Scripted;

namespace Game.Tests.Shell.Advertising.Network;

public sealed class AdScriptTests
{
    [Fact]
    public void Each_kind_takes_its_lines_in_order_then_fills_by_default()
    {
        var script = AdScript.Parse("""
            # a slow banner, then a failure
            banner fill 12.5
            interstitial never
            banner fail 2 No fill today

            video close-after 4
            video reward-twice
            review fail 2
            """);
        // Each call uses up one entry of its own kind: the two banner lines give 12.5 s, then the
        // failure after 2 s, and the third call finds none left. The interstitial line between
        // them does not disturb that order.
        Assert.Equal(AdLoadOutcome.Filled(12.5f), script.NextLoad(AdKind.Banner));
        Assert.Equal(AdLoadOutcome.Failed(2f, "No fill today"), script.NextLoad(AdKind.Banner));
        Assert.Equal(AdLoadOutcome.Filled(AdScript.DefaultFillSeconds), script.NextLoad(AdKind.Banner));
        Assert.Equal(AdLoadOutcome.NeverCompletes, script.NextLoad(AdKind.Interstitial));
        // The script's video lines steer playback only, so this load still gets the default fill.
        Assert.Equal(AdLoadOutcome.Filled(AdScript.DefaultFillSeconds), script.NextLoad(AdKind.RewardedVideo));
        Assert.Equal(new VideoPlayback(VideoPlaybackKind.CloseEarly, 4f), script.NextPlayback());
        Assert.Equal(VideoPlaybackKind.RewardTwice, script.NextPlayback().Kind);
        Assert.Equal(VideoPlayback.Watched, script.NextPlayback());
        Assert.Equal(2, script.NextReviewFailure());
        Assert.Equal(0, script.NextReviewFailure());
    }

    [Theory]
    [InlineData("banner fill", 1, "is not 'fill SECONDS'")]
    [InlineData("\n\nrewarded fill -1", 3, "'-1' is not a number of seconds")]
    [InlineData("interstitial fail 2", 1, "'interstitial fail' is not")]
    [InlineData("video skip", 1, "'video skip' is not")]
    [InlineData("popup fill 1", 1, "unknown subject 'popup'")]
    [InlineData("review fail 3", 1, "'review fail CODE' with CODE 1 or 2")]
    [InlineData("banner fill NaN", 1, "'NaN' is not a number of seconds")]
    public void A_bad_line_is_refused_with_its_number(string text, int line, string problem)
    {
        var e = Assert.Throws<AdScriptException>(() => AdScript.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
        Assert.StartsWith($"line {line}: ", e.Message, StringComparison.Ordinal);
    }
}
