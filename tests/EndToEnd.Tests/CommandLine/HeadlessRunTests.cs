/*
 * Starts the built game as a child process and judges it by exit code, output streams and the
 * files it leaves. Run does the launching for every test and keeps the caller's environment from
 * choosing the data folder. Good runs must exit 0 and leave a preference store; bad options or ad
 * scripts must exit 2 with an explanation on stderr.
 */
using brenvo;
using System.Diagnostics;
using Desktop;
using Platform.Persistence;

namespace EndToEnd.Tests.CommandLine;

/// <summary>The executable's command line, run for real with no window.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case has its own folder, deleted by
    /// Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("brenvo-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static (int ExitCode, string Stdout, string Stderr) Run(IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The game's assembly is expected beside the test assembly, in the test output folder.
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "brenvo-drive.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Never let a test reach the user's own saves.
        psi.Environment.Remove(GameDataFolder.EnvironmentVariable);
        // Applied after the removal above, so a test can still set the data folder variable on
        // purpose.
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both streams are drained while the game runs. If one were left unread, its pipe could
        // fill, block the game on a write and keep it from exiting.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not finish");
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void Headless_run_steps_the_frames_and_keeps_its_store_in_the_data_dir()
    {
        var data = Path.Combine(_dir, "saves");
        var (code, stdout, stderr) = Run(["--headless", "--scene", "sample", "--frames", "30", "--data-dir", data, "--seed", "7", "--fixed-dt", "0.02"]);
        Assert.True(code == 0, stderr);
        // 30 frames make 0.50 s, which is 1/60 s a frame. The 0.02 s fixed step does not set the
        // frame length, or the total would be 0.60 s.
        Assert.Contains("ran 30 frames of 'sample' headless (0.50 s of game time)", stdout, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, SqlitePreferenceStore.FileName)));
    }

    [Fact]
    public void The_environment_variable_names_the_data_dir_when_the_option_is_absent()
    {
        var data = Path.Combine(_dir, "from-env");
        var (code, _, stderr) = Run(["--headless", "--frames", "1"], new Dictionary<string, string> { [GameDataFolder.EnvironmentVariable] = data });
        Assert.True(code == 0, stderr);
        Assert.True(File.Exists(Path.Combine(data, SqlitePreferenceStore.FileName)));
    }

    [Theory]
    [InlineData("'--bogus'", "--bogus")]
    [InlineData("from 1 to", "--frames", "0")]
    [InlineData("'--frames'", "--frames")]
    [InlineData("'0.5'", "--fixed-dt", "0.5")]
    [InlineData("not '1e-9'", "--headless", "--frames", "1", "--fixed-dt", "1e-9")]
    [InlineData("'-1'", "--seed", "-1")]
    [InlineData("--data-dir needs a value", "--headless", "--frames", "1", "--data-dir", "")]
    [InlineData("the scenes are", "--headless", "--frames", "1", "--scene", "nowhere")]
    [InlineData("--scene needs a value", "--headless", "--frames", "1", "--scene", "")]
    public void A_bad_command_line_exits_2_with_a_message_that_says_what_is_wrong(string says, params string[] args)
    {
        // A data folder inside the temporary one is put in front unless the row brings its own
        // --data-dir; adding a second would trip the repeated option check instead of the fault
        // being tested.
        var (code, _, stderr) = Run([.. args.Contains("--data-dir") ? [] : (string[])["--data-dir", Path.Combine(_dir, "d")], .. args]);
        Assert.Equal(2, code);
        Assert.Contains(says, stderr, StringComparison.Ordinal);
        // An unknown scene must be answered with the names that would work.
        if (says == "the scenes are")
            foreach (var scene in (string[])["title-menu", "proving-ground", "highway-test", "sample"])
                Assert.Contains(scene, stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_ad_script_stops_the_start_naming_the_file_and_the_line()
    {
        var script = Path.Combine(_dir, "ads.txt");
        // The first line is valid and the second is not, so the reported line number has to be 2,
        // counted from 1.
        File.WriteAllText(script, "banner fill 1\nbanner sometimes\n");
        var (code, _, stderr) = Run(["--headless", "--frames", "1", "--ads", $"scripted:{script}", "--data-dir", Path.Combine(_dir, "d")]);
        Assert.Equal(2, code);
        Assert.Contains($"--ads {script}: line 2: 'banner sometimes' is not", stderr, StringComparison.Ordinal);

        (code, _, stderr) = Run(["--headless", "--frames", "1", "--ads", $"scripted:{Path.Combine(_dir, "missing.txt")}", "--data-dir", Path.Combine(_dir, "d")]);
        // A script that is missing altogether ends the same way as a malformed one, with exit code
        // 2.
        Assert.Equal(2, code);
        Assert.Contains("cannot be read", stderr, StringComparison.Ordinal);
    }
}
