/*
 * Starts the game on a virtual screen and judges the window by two things: the lines the game
 * prints about it and the true pixel size of the captured picture. Each test writes its scripts
 * and pictures to a work folder and calls Cleanup last, so a failed check skips the cleanup.
 */
using EndToEnd.Tests.Input;

namespace EndToEnd.Tests.Rendering;

/// <summary>The window on screens of several sizes, F11 and back, and raylib's messages in the game's own log.</summary>
public sealed class WindowPlacementTests
{
    /// <summary>
    /// On 800x600 nine tenths is 720x540; at 16:9 the width decides, giving 720x405, placed at
    /// (800-720)/2 = 40 and (600-405)/2 = 97.5, cut to 97. On 1600x900 there is room for 1440x810,
    /// yet the window stays at 1280x720.
    /// </summary>
    [Theory]
    [InlineData("800x600", "720x405 at 40,97")]
    [InlineData("1600x900", "1280x720 at 160,90")]
    public void The_window_takes_at_most_nine_tenths_of_the_monitor_and_stands_in_its_middle(string screen, string expected)
    {
        var dir = WindowedGame.NewWorkDir("window-fit");
        var shot = Path.Combine(dir, "shot.png");
        var result = WindowedGame.Run(dir, $"--frames 5 --screenshot '{shot}'", screen: screen);
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Contains($"Window: {expected} on a {screen} monitor", result.Output, StringComparison.Ordinal);
        // Takes "720x405" from "720x405 at 40,97" and splits it into width and height.
        var size = expected.Split(' ')[0].Split('x');
        var picture = Picture.Load(shot);
        Assert.Equal((int.Parse(size[0]), int.Parse(size[1])), (picture.Width, picture.Height));
        WindowedGame.Cleanup(dir);
    }

    [Fact]
    public void F11_goes_to_full_screen_and_back_to_the_same_window()
    {
        var dir = WindowedGame.NewWorkDir("window-f11");
        var shot = Path.Combine(dir, "shot.png");
        // The key is released between the two presses so that the second counts as a new press.
        // Both fall well before the last frame, which must show the window restored.
        File.WriteAllText(Path.Combine(dir, "script.txt"), "0.2 keydown F11\n0.25 keyup F11\n0.6 keydown F11\n0.65 keyup F11\n");
        var result = WindowedGame.Run(dir, $"--input-script script.txt --frames 60 --screenshot '{shot}'");
        Assert.True(result.ExitCode == 0, result.Output);
        var full = result.Output.IndexOf($"Window: {TestWindow.Screen} (full screen)", StringComparison.Ordinal);
        var back = result.Output.IndexOf($"Window: {TestWindow.Width}x{TestWindow.Height} (windowed)", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, so back > full also proves that the second line was
        // printed, and after the first.
        Assert.True(full >= 0 && back > full, result.Output);
        var picture = Picture.Load(shot);
        Assert.Equal((TestWindow.Width, TestWindow.Height), (picture.Width, picture.Height));
        WindowedGame.Cleanup(dir);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_one_clear_line_of_the_game_with_raylibs_reason_in_it()
    {
        var dir = WindowedGame.NewWorkDir("window-log");
        // The kernel's /proc does not let a program create folders, so the write fails whatever
        // rights the test runs with.
        var result = WindowedGame.Run(dir, "--frames 3 --screenshot /proc/no-such-place/shot.png");
        // Every check names the whole output, so a failure on a loaded machine says what the game printed.
        Assert.True(result.ExitCode == 1, $"exit {result.ExitCode}:\n{result.Output}");
        // Only one line may name the file, so a separate raylib message about the same failure
        // would break the count.
        var lines = result.Output.Split('\n').Where(l => l.Contains("shot.png", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1, result.Output);
        Assert.True(lines[0].StartsWith("error: Could not write the screenshot to '/proc/no-such-place/shot.png'", StringComparison.Ordinal), result.Output);
        Assert.False(result.Output.Contains("WARNING:", StringComparison.Ordinal), result.Output);
        WindowedGame.Cleanup(dir);
    }

    [Fact]
    public void The_exit_line_names_the_scene_running_at_the_end()
    {
        var dir = WindowedGame.NewWorkDir("window-exit");
        // The two clicks leave the title menu for another scene, so an exit line that named the
        // starting scene would fail.
        File.WriteAllText(Path.Combine(dir, "script.txt"), "0.3 click AcceptButton\n0.6 click DriveButton\n");
        var result = WindowedGame.Run(dir, "--input-script script.txt --frames 90 --screenshot shot.png");
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Contains("frames of 'proving-ground' in a window", result.Output, StringComparison.Ordinal);
        WindowedGame.Cleanup(dir);
    }
}
