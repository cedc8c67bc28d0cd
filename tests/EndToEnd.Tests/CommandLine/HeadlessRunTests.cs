using System.Diagnostics;
using Desktop;
using Platform.Persistence;

namespace EndToEnd.Tests.CommandLine;

/// <summary>The executable's command line, run for real with no window.</summary>
public sealed class HeadlessRunTests : IDisposable
{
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
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "brenvo-drive.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Never let a test reach the user's own saves.
        psi.Environment.Remove(DataDirectory.EnvironmentVariable);
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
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
        Assert.Contains("ran 30 frames of 'sample' headless (0.50 s of game time)", stdout, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, SqlitePreferenceStore.FileName)));
    }

    [Fact]
    public void The_environment_variable_names_the_data_dir_when_the_option_is_absent()
    {
        var data = Path.Combine(_dir, "from-env");
        var (code, _, stderr) = Run(["--headless", "--frames", "1"], new Dictionary<string, string> { [DataDirectory.EnvironmentVariable] = data });
        Assert.True(code == 0, stderr);
        Assert.True(File.Exists(Path.Combine(data, SqlitePreferenceStore.FileName)));
    }

    [Theory]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--frames", "0")]
    [InlineData(2, "--frames")]
    [InlineData(2, "--fixed-dt", "0.5")]
    [InlineData(2, "--seed", "-1")]
    [InlineData(1, "--headless", "--frames", "1", "--scene", "nowhere")]
    public void A_bad_command_line_fails_with_a_clear_message(int expectedCode, params string[] args)
    {
        var (code, _, stderr) = Run([.. args, "--data-dir", Path.Combine(_dir, "d")]);
        Assert.Equal(expectedCode, code);
        Assert.Contains(expectedCode == 2 ? "usage: brenvo-drive" : "'nowhere'", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_ad_script_stops_the_start_naming_the_file_and_the_line()
    {
        var script = Path.Combine(_dir, "ads.txt");
        File.WriteAllText(script, "banner fill 1\nbanner sometimes\n");
        var (code, _, stderr) = Run(["--headless", "--frames", "1", "--ads", $"scripted:{script}", "--data-dir", Path.Combine(_dir, "d")]);
        Assert.Equal(2, code);
        Assert.Contains($"--ads {script}: line 2: 'banner sometimes' is not", stderr, StringComparison.Ordinal);

        (code, _, stderr) = Run(["--headless", "--frames", "1", "--ads", $"scripted:{Path.Combine(_dir, "missing.txt")}", "--data-dir", Path.Combine(_dir, "d")]);
        Assert.Equal(2, code);
        Assert.Contains("cannot be read", stderr, StringComparison.Ordinal);
    }
}
