/*
 * Checks how desktop services open addresses, report focus and hold quality settings. Create wires
 * the services to a RecordingLauncher, which keeps each start request instead of running it, and
 * to a LogCapture for reading warnings. One test uses the real launcher with a small script as the
 * opener, to see what a child process actually receives. That test needs a Unix shell and file
 * modes.
 */
using System.Diagnostics;
using Platform.Diagnostics;
using Platform.Services;
using Platform.Tests.Persistence;

namespace Platform.Tests.Services;

public sealed class DesktopApplicationServicesTests
{
    private sealed class RecordingLauncher(bool succeed = true) : IProcessLauncher
    {
        public List<ProcessStartInfo> Started { get; } = [];

        public bool TryStart(ProcessStartInfo info, out string? failure)
        {
            // Recorded before the outcome is returned, so a failed start is listed too.
            Started.Add(info);
            failure = succeed ? null : "No such file or directory";
            return succeed;
        }
    }

    private static (DesktopApplicationServices Services, RecordingLauncher Launcher, LogCapture Log) Create(bool succeed = true)
    {
        var capture = new LogCapture();
        var log = new Log(toConsole: false);
        log.AddSink(capture);
        var launcher = new RecordingLauncher(succeed);
        return (new DesktopApplicationServices(log, launcher), launcher, capture);
    }

    /// <summary>
    /// Web and mail addresses pass through unchanged, while a market address becomes the store's
    /// web page with the same id. The last row carries shell syntax that must arrive literally.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("market://details?id=com.brenvo.drive", "https://play.google.com/store/apps/details?id=com.brenvo.drive")]
    [InlineData("mailto:support@example.com", "mailto:support@example.com")]
    [InlineData("https://example.com/?q=$(touch x)&y=`id`;echo", "https://example.com/?q=$(touch x)&y=`id`;echo")]
    public void Allowed_addresses_go_to_xdg_open_as_one_argument_without_a_shell(string url, string opened)
    {
        var (services, launcher, _) = Create();
        Assert.True(services.OpenUrl(url));
        var info = Assert.Single(launcher.Started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([opened], info.ArgumentList);
        // The two properties are alternatives: each ArgumentList entry arrives as one argument,
        // while Arguments is a single string to be split up.
        Assert.Empty(info.Arguments);
    }

    /// <summary>
    /// Covers schemes outside the accepted ones, text that the opener would read as an option, a
    /// line break inside a web address, an empty string and plain words.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("https://example.com/\nrm -rf ~")]
    [InlineData("")]
    [InlineData("not an address")]
    public void Other_addresses_are_refused_with_a_warning_and_launch_nothing(string url)
    {
        var (services, launcher, log) = Create();
        Assert.False(services.OpenUrl(url));
        Assert.Empty(launcher.Started);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_missing_opener_is_reported_not_thrown()
    {
        var (services, _, log) = Create(succeed: false);
        Assert.False(services.OpenUrl("https://example.com"));
        Assert.Contains("xdg-open", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_real_launch_passes_the_address_untouched_to_the_opener()
    {
        using var temp = new TempDirectory();
        var seen = temp.Sub("seen");
        var opener = temp.Sub("fake-xdg-open");
        // The script writes its argument count and first argument, joined by a bar, so a split
        // address would show a count above 1.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s|%s' \"$#\" \"$1\" > '{seen}'\n");
        // The bits spell rwxr-xr-x; without the execute bit the script could not be started.
        File.SetUnixFileMode(opener, (UnixFileMode)0b111_101_101);
        var services = new DesktopApplicationServices(new Log(toConsole: false)) { OpenerPath = opener };
        // Were a shell to evaluate this, touch would create the "pwned" file, whose absence is
        // asserted at the end.
        var url = $"https://example.com/?a=$(touch {temp.Sub("pwned")})&b=`id`;x";

        Assert.True(services.OpenUrl(url));
        var deadline = Stopwatch.StartNew();
        // The script may still be running when OpenUrl returns. The shell creates the output file
        // before printf fills it, so an empty file means waiting on.
        while (!File.Exists(seen) || new FileInfo(seen).Length == 0)
        {
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(30), "the opener never ran");
            Thread.Sleep(20);
        }
        Assert.Equal("1|" + url, File.ReadAllText(seen));
        Assert.False(File.Exists(temp.Sub("pwned")));
    }

    [Fact]
    public void Focus_changes_are_announced_once_each_and_quality_is_clamped_to_the_named_levels()
    {
        var (services, _, _) = Create();
        var changes = new List<bool>();
        services.FocusChanged += changes.Add;
        foreach (var focused in (bool[])[true, false, false, true, true]) services.ReportFocus(focused);
        // The services begin focused, so the first true is no change; false and the later true are
        // announced, and their repeats are dropped.
        Assert.Equal([false, true], changes);

        Assert.Equal(["Low", "Medium", "High"], services.QualityNames);
        Assert.Equal(1, services.QualityLevel);
        services.SetQualityLevel(7);
        // Three names give levels 0 to 2, so 7 becomes 2 and -1 becomes 0.
        Assert.Equal(2, services.QualityLevel);
        services.SetQualityLevel(-1);
        Assert.Equal(0, services.QualityLevel);
        services.TargetFrameRate = 30;
        Assert.Equal(30, services.TargetFrameRate);
        services.Quit();
        Assert.True(services.QuitRequested);
    }
}
