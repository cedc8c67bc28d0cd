using System.Text.RegularExpressions;
using EndToEnd.Tests.Input;
using EndToEnd.Tests.Rendering;

namespace EndToEnd.Tests.Scenes;

/// <summary>
/// The replay viewer in the real window under Xvfb, played by an input script: a run on the highway
/// ends in the guard rail, Replay plays it back, 4× and a jump back 5 s, the free orbit turned on and
/// dragged round, then Escape. One run, with one capture in the viewer and one back on the result screen.
/// </summary>
public sealed class ReplayViewerWindowTests(ReplayViewerRun played) : IClassFixture<ReplayViewerRun>
{
    internal const string Script = """
        0.4 click AcceptButton
        0.8 click HighwayButton
        1.2 click Map country-road
        1.6 click MapDriveButton
        2.6 axis Vertical 1
        7.5 axis Horizontal 0.8
        10.0 click ReplayButton
        11.0 click ReplaySpeedFour
        11.6 keydown Left
        11.7 keyup Left
        12.0 keydown O
        12.1 keyup O
        12.2 mousedown 700 300
        12.4 pointer 800 320
        12.6 pointer 900 340
        12.8 mouseup 900 340
        13.5 keydown Escape
        13.6 keyup Escape
        """;

    private static bool Amber((float R, float G, float B) c) => c.R > 0.85f && c.G > 0.55f && c.G < 0.85f && c.B < 0.4f;

    [Fact]
    public void The_viewer_plays_the_run_at_4x_with_its_HUD_timeline_and_controls()
    {
        var (picture, log) = (played.Viewer, WindowedGame.Before(played.Log, ReplayViewerRun.InTheViewer));
        Assert.Single(Regex.Matches(log, @"Watching the replay of the highway run on country-road"));
        Assert.DoesNotMatch("Back from the replay", log);
        // The bar along the bottom, the played part of the timeline in amber and the rest still grey.
        var bar = picture.Around(640, 590, 2);
        Assert.True(bar.R < 0.15f && bar.G < 0.15f && bar.B < 0.2f, $"viewer bar: {bar}");
        Assert.True(picture.Count(300, 617, 3, Amber) > 15, "the timeline shows nothing played");
        var rest = picture.Around(1085, 617, 1);
        Assert.False(Amber(rest), $"the timeline is full although the run is not over: {rest}");
        // 4× is the speed chosen: its caption is lit.
        Assert.True(picture.Count(670, 670, 12, Amber) > 10, "4× is not lit");
        // The run's HUD plays along: the distance in white on its plate, top left.
        Assert.True(picture.Count(90, 67, 12, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) > 20, "no distance on the HUD");
        // The free orbit, dragged up over the car, looks down on the road: no sky where the chase view has it.
        var high = picture.Around(640, 150, 3);
        Assert.False(high.B > high.R + 0.25f && high.B > 0.7f, $"sky at the top: the orbit is not on ({high})");
    }

    [Fact]
    public void Escape_returns_to_the_result_screen_as_it_was_paid_once()
    {
        var (picture, log) = (played.Back, played.Log);
        Assert.Single(Regex.Matches(log, @"(?m)^Run over on country-road: [^\n]*; earned \d+"));
        // The replayed run's own lines are marked as the replay's, and it ended as the run did.
        var run = Regex.Match(log, @"(?m)^Run over on (country-road: [^\n]*)").Groups[1].Value;
        Assert.Contains("Replay: Run over on " + run, log);
        Assert.Single(Regex.Matches(log, "Back from the replay"));
        Assert.DoesNotMatch("(?m)^(Replay: )?(warning|error)", log.Replace("warning: No audio device", "", StringComparison.Ordinal));
        // The result box with the badge of a first high score, and Replay still offered, with the focus.
        var box = picture.Around(200, 560, 2);
        Assert.True(box.R < 0.15f && box.G < 0.15f && box.B < 0.2f, $"result box: {box}");
        var badge = picture.Around(780, 177, 2);
        Assert.True(badge.R > 0.8f && badge.G < 0.35f, $"badge: {badge}");
        Assert.True(picture.Count(950, 528, 10, Amber) > 50, "Replay is not there with the focus");
    }
}

/// <summary>The script played once for both tests: the pictures in the viewer and back on the result screen, and the log.</summary>
public sealed class ReplayViewerRun : IDisposable
{
    public const int InTheViewer = 780, BackOnTheResult = 870;
    private readonly string _dir = WindowedGame.NewWorkDir("replay-viewer");

    public ReplayViewerRun()
    {
        var viewer = Path.Combine(_dir, "viewer.png");
        var back = Path.Combine(_dir, "back.png");
        File.WriteAllText(Path.Combine(_dir, "script.txt"), TestWindow.Pixels(ReplayViewerWindowTests.Script));
        var result = WindowedGame.Run(_dir,
            $"--ads off --seed 5 --input-script script.txt --frames {BackOnTheResult} --screenshot-at '{InTheViewer}:{viewer}' --screenshot '{back}'",
            timeoutSeconds: 600);
        Assert.True(result.ExitCode == 0 && File.Exists(viewer) && File.Exists(back), result.Output);
        (Viewer, Back, Log) = (Picture.Load(viewer), Picture.Load(back), result.Output);
    }

    public Picture Viewer { get; }
    public Picture Back { get; }
    public string Log { get; }

    public void Dispose() => WindowedGame.Cleanup(_dir);
}
