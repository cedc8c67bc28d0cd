namespace EndToEnd.Tests.CommandLine;

/// <summary>The command line's parsing, without starting the game.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_lands_in_its_setting()
    {
        var cl = Desktop.CommandLine.Parse(
            ["--headless", "--data-dir", "saves", "--scene", "proving-ground", "--frames", "120", "--seed", "7",
             "--fixed-dt", "0.02", "--input-script", "run.txt", "--car", "3"], out var error);

        Assert.Null(error);
        Assert.NotNull(cl);
        Assert.True(cl.Headless);
        Assert.Equal(("saves", "proving-ground", 120, 7UL, 0.02f, "run.txt", 3),
            (cl.DataDir, cl.Scene, cl.Frames, cl.Seed, cl.FixedDt, cl.InputScript, cl.Car));
    }

    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--seed", "-1")]
    [InlineData("--fixed-dt", "fast")]
    [InlineData("--car", "x")]
    [InlineData("--frames", "0")]
    [InlineData("--fixed-dt", "0.5")]
    public void A_bad_value_is_refused_naming_its_option_and_the_value(string option, string value)
    {
        Assert.Null(Desktop.CommandLine.Parse([option, value], out var error));
        Assert.NotNull(error);
        Assert.StartsWith(option, error, StringComparison.Ordinal);
        if (!error.Contains("must be", StringComparison.Ordinal)) Assert.Contains($"'{value}'", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--scene", "--scene needs a value")]
    public void Unknown_options_and_missing_values_say_so(string arg, string expected)
    {
        Assert.Null(Desktop.CommandLine.Parse([arg], out var error));
        Assert.Equal(expected, error);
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
