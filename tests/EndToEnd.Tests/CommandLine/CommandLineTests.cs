/*
 * Feeds argument arrays straight to the parser and checks the settings object or the error text
 * that comes back. A parse gives one of two outcomes: settings with a null error, or null settings
 * with a message. The theories for refused input pass a fragment of the expected message as their
 * first argument, so the wording is part of what is tested. No process, window or game host is
 * created here.
 */
namespace EndToEnd.Tests.CommandLine;

/// <summary>The command line's parsing, without starting the game.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_lands_in_its_setting()
    {
        // GetTempFileName also creates the file, which this test needs: a script path that does
        // not exist is refused during parsing, as the rows of the next test show.
        var script = Path.GetTempFileName();
        try
        {
            var cl = Desktop.CommandLine.Parse(
                ["--headless", "--data-dir", "saves", "--scene", "proving-ground", "--frames", "120", "--seed", "7",
                 "--fixed-dt", "0.02", "--input-script", script, "--car", "3"], out var error);

            Assert.Null(error);
            Assert.NotNull(cl);
            Assert.True(cl.Headless);
            // One tuple comparison covers the valued options, types included: the seed is unsigned
            // 64-bit and the step a float.
            Assert.Equal(("saves", "proving-ground", 120, 7UL, 0.02f, script, 3),
                (cl.DataDir, cl.Scene, cl.Frames, cl.Seed, cl.FixedDt, cl.InputScript, cl.Car));
            Assert.False(cl.Help);
            Assert.True(Desktop.CommandLine.Parse(["-h"], out _)!.Help);
        }
        finally
        {
            File.Delete(script);
        }
    }

    /// <summary>
    /// Each row is a message fragment, an option and its bad value. Several sit on an edge:
    /// 99999999999 is above the 32-bit maximum of 2147483647, 0 frames is one below the least
    /// allowed, and 0.5 and 1e-9 fall on either side of the 0.001 to 0.1 step range. A blank value
    /// counts as empty, so " " is refused like "".
    /// </summary>
    [Theory]
    [InlineData("'abc'", "--frames", "abc")]
    [InlineData("'99999999999'", "--frames", "99999999999")]
    [InlineData("'0'", "--frames", "0")]
    [InlineData("'-1'", "--seed", "-1")]
    [InlineData("'fast'", "--fixed-dt", "fast")]
    [InlineData("'0.5'", "--fixed-dt", "0.5")]
    [InlineData("from 0.001 to 0.1, not '1e-9'", "--fixed-dt", "1e-9")]
    [InlineData("'x'", "--car", "x")]
    [InlineData("'-2'", "--car", "-2")]
    [InlineData("empty", "--data-dir", "")]
    [InlineData("empty", "--scene", " ")]
    [InlineData("is a folder", "--input-script", "/")]
    [InlineData("no such file", "--input-script", "/no/such/script.txt")]
    [InlineData("takes FRAME:PATH, a frame from 1 and the file to write it to, not 'shot.png'", "--screenshot-at", "shot.png")]
    [InlineData("not '0:shot.png'", "--screenshot-at", "0:shot.png")]
    [InlineData("not '-3:shot.png'", "--screenshot-at", "-3:shot.png")]
    [InlineData("not '30:'", "--screenshot-at", "30:")]
    public void A_bad_value_is_refused_naming_its_option_and_the_value(string says, string option, string value)
    {
        Assert.Null(Desktop.CommandLine.Parse([option, value], out var error));
        Assert.NotNull(error);
        // The message must open with the option's name, so the user can tell which argument to
        // correct.
        Assert.StartsWith(option, error, StringComparison.Ordinal);
        Assert.Contains(says, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The frame ends at the first colon and the rest is the path, so "960:c:/end.png" gives frame
    /// 960 and "c:/end.png". Frame 960 with --frames 960 also shows that the last frame itself is
    /// allowed. With no option the list is empty, not null.
    /// </summary>
    [Fact]
    public void Screenshots_on_the_way_are_given_once_per_frame_and_their_paths_may_hold_colons()
    {
        var cl = Desktop.CommandLine.Parse(["--frames", "960", "--screenshot-at", "300:under way.png", "--screenshot-at", "960:c:/end.png"], out var error);
        Assert.Null(error);
        Assert.Equal([new(300, "under way.png"), new(960, "c:/end.png")], cl!.ScreenshotsAt);
        Assert.Empty(Desktop.CommandLine.Parse([], out _)!.ScreenshotsAt);
    }

    /// <summary>
    /// These rows fail because of how arguments combine, not because of one malformed value: an
    /// unknown name, an option with nothing after it, repeats, and options that need or exclude
    /// each other. Only --screenshot-at may repeat, and then with different frames; 90 is refused
    /// against --frames 60 because that frame would never be reached.
    /// </summary>
    [Theory]
    [InlineData("'--bogus'", "--bogus")]
    [InlineData("'--scene'", "--scene")]
    [InlineData("--frames is given 2 times", "--frames", "1", "--frames", "2")]
    [InlineData("--headless is given 2 times", "--headless", "--headless")]
    [InlineData("would ignore --scene, --car", "--measure-cars", "--headless", "--scene", "title-menu", "--car", "1")]
    [InlineData("--screenshot needs a window and --frames N", "--screenshot", "a.png")]
    [InlineData("--screenshot needs a window and --frames N", "--screenshot", "a.png", "--frames", "3", "--headless")]
    [InlineData("--frame-times times the window's frames", "--frame-times", "t.txt", "--headless")]
    [InlineData("--screenshot-at names frame 30 twice ('30:b.png')", "--screenshot-at", "30:a.png", "--screenshot-at", "30:b.png")]
    [InlineData("--screenshot-at needs a window", "--screenshot-at", "30:a.png", "--headless")]
    [InlineData("--screenshot-at 90:b.png comes after the run's last frame (--frames 60)", "--frames", "60", "--screenshot-at", "30:a.png", "--screenshot-at", "90:b.png")]
    public void Unknown_missing_repeated_and_clashing_options_say_what_is_wrong(string says, params string[] args)
    {
        Assert.Null(Desktop.CommandLine.Parse(args, out var error));
        Assert.Contains(says, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Options are looked up together with their value placeholders, so changing a placeholder in
    /// the usage text fails this test too.
    /// </summary>
    [Fact]
    public void The_help_lists_every_option_with_its_value()
    {
        var usage = Desktop.CommandLine.Usage;
        foreach (var option in (string[])["--headless", "--data-dir <DIR>", "--scene <NAME>", "--frames <N>", "--seed <N>",
                     "--fixed-dt <S>", "--screenshot <PATH>", "--screenshot-at <FRAME:PATH>", "--frame-times <FILE>", "--input-script <FILE>", "--car <N>", "--ads <off|house|scripted:FILE>", "--measure-cars", "--version", "--help"])
            Assert.Contains(option, usage, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new string[0], Desktop.AdsMode.House, null)]
    [InlineData(new[] { "--ads", "off" }, Desktop.AdsMode.Off, null)]
    [InlineData(new[] { "--ads", "house" }, Desktop.AdsMode.House, null)]
    [InlineData(new[] { "--ads", "scripted:ads/run 1.txt" }, Desktop.AdsMode.Scripted, "ads/run 1.txt")]
    public void Ads_come_from_the_house_network_unless_turned_off_or_scripted(string[] args, Desktop.AdsMode mode, string? script)
    {
        var cl = Desktop.CommandLine.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(new Desktop.AdsChoice(mode, script), cl!.Ads);
    }

    /// <summary>
    /// The mode is matched by case, so "Scripted:file" is refused, and "scripted:" fails for want
    /// of a path. The whole message is compared here, not a fragment.
    /// </summary>
    [Theory]
    [InlineData("on")]
    [InlineData("scripted:")]
    [InlineData("Scripted:file")]
    public void A_bad_ads_value_is_refused_naming_the_option_and_the_value(string value)
    {
        Assert.Null(Desktop.CommandLine.Parse(["--ads", value], out var error));
        Assert.Equal($"--ads takes off, house or scripted:FILE (found '{value}')", error);
    }
}
