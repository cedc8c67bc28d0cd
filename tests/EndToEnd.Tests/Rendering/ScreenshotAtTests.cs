using Desktop;

namespace EndToEnd.Tests.Rendering;

/// <summary>Frames captured on the way through a run (<c>--screenshot-at</c>) in the real window under Xvfb.</summary>
public sealed class ScreenshotAtTests
{
    [Fact]
    public void A_frame_captured_on_the_way_is_the_picture_a_run_ending_there_captures_and_a_capture_that_fails_fails_the_run()
    {
        var dir = GameRunner.TempDir("screenshot-at");
        var (early, late, ending) = (Path.Combine(dir, "early.png"), Path.Combine(dir, "late.png"), Path.Combine(dir, "ending.png"));
        var onTheWay = GameRunner.Run(["--scene", SampleScenes.Default, "--seed", "5", "--frames", "40", "--screenshot-at", $"20:{early}", "--screenshot", late]);
        Assert.True(onTheWay.ExitCode == 0, onTheWay.ToString());
        var endsThere = GameRunner.Run(["--scene", SampleScenes.Default, "--seed", "5", "--frames", "20", "--screenshot", ending]);
        Assert.True(endsThere.ExitCode == 0, endsThere.ToString());

        // Each capture says which frame it holds, in the order they were taken.
        var said = onTheWay.Stdout.IndexOf($"Screenshot of frame 20 written to '{early}'", StringComparison.Ordinal);
        Assert.True(said >= 0 && onTheWay.Stdout.IndexOf($"Screenshot of frame 40 written to '{late}'", StringComparison.Ordinal) > said, onTheWay.ToString());
        // Frames step 1/60 s either way: frame 20 is the same picture, and the smoke and the runner have moved by frame 40.
        Assert.Equal(File.ReadAllBytes(ending), File.ReadAllBytes(early));
        Assert.NotEqual(File.ReadAllBytes(early), File.ReadAllBytes(late));

        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "not a folder");
        var failed = GameRunner.Run(["--frames", "5", "--screenshot-at", $"2:{Path.Combine(blocker, "shot.png")}"]);
        Assert.True(failed.ExitCode == 1, failed.ToString());
        Assert.Contains("Could not write the screenshot", failed.Stderr + failed.Stdout, StringComparison.Ordinal);
    }
}
