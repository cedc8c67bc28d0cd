/*
 * Covers where logs go, how many are kept, and what a crash leaves behind. Most tests call the log
 * and crash classes directly on a temporary folder with fixed clock times and made-up
 * environments; the last starts the real game to see the pieces joined. Failure to open a log file
 * is expected to leave a warning and a null result, not an exception.
 */
using brenvo;
using System.Diagnostics;
using Desktop;
using Desktop.Diagnostics;
using Platform.Diagnostics;

namespace EndToEnd.Tests.Diagnostics;

/// <summary>A log file per run and a crash report for an error nothing handled, in the XDG state folder.</summary>
public sealed class RunLogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brenvo-logs-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Rows run from the strongest source to the weakest, each dropping the one that won before. An
    /// explicit data folder gets a "logs" subfolder, while the state folder gets one named after
    /// the game.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string> Folders() => new()
    {
        // --data-dir, BRENVO_DATA_DIR, XDG_STATE_HOME, HOME: the folder
        { "/saves", "/env", "/state", "/home/p", "/saves/logs" },
        { null, "/env", "/state", "/home/p", "/env/logs" },
        { null, null, "/state", "/home/p", "/state/brenvo-drive" },
        // A relative XDG_STATE_HOME does not count.
        { null, null, "state", "/home/p", "/home/p/.local/state/brenvo-drive" },
        { null, null, null, "/home/p", "/home/p/.local/state/brenvo-drive" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Logs_go_to_a_run_s_own_data_folder_else_to_the_state_folder(string? option, string? data, string? state, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { [GameDataFolder.EnvironmentVariable] = data, ["XDG_STATE_HOME"] = state, ["HOME"] = home };
        // The variables are read through a delegate, so the test process's own environment is
        // neither used nor changed. A name missing from the dictionary reads as null, like an
        // unset variable.
        Assert.Equal(expected, LogFolder.Resolve(option, k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void A_run_s_log_holds_what_was_logged_and_only_the_last_five_stay()
    {
        var start = new DateTime(2027, 1, 3, 9, 0, 0);
        // Six earlier logs, one minute apart by name and one hour apart by write time. Both orders
        // agree, so the oldest is the same file whichever of them the clean-up goes by.
        for (var i = 0; i < 6; i++)
        {
            var old = Path.Combine(_dir, $"{RunLog.Prefix}{RunLog.Stamp(start.AddMinutes(i))}{RunLog.Extension}");
            File.WriteAllText(old, "old run");
            File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-6 + i));
        }
        // Lacks the log prefix and extension, so the clean-up must leave it alone.
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), "not a log");

        var log = new Log(toConsole: false);
        using (var run = RunLog.Open(_dir, log, start.AddHours(1)))
        {
            Assert.NotNull(run);
            log.Warning("The disk is nearly full.");
            log.Info("Showing car 0", context: "Garage");
            // Readable while the run goes on, as a player opening it mid-game would.
            var text = File.ReadAllText(run.FilePath);
            Assert.Contains($"Brenvo Drive {GameVersion.Text}", text, StringComparison.Ordinal);
            Assert.Contains("warning: The disk is nearly full.", text, StringComparison.Ordinal);
            Assert.Contains("info: Showing car 0 (Garage)", text, StringComparison.Ordinal);
        }

        var logs = Directory.GetFiles(_dir, "*" + RunLog.Extension).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        // Six old logs and the new one make seven; keeping five, the new one included, removes the
        // stamps at 0 and 1 minutes.
        Assert.Equal(5, logs.Length);
        // The two oldest went; the new run's file is the last.
        Assert.DoesNotContain($"{RunLog.Prefix}{RunLog.Stamp(start)}{RunLog.Extension}", logs);
        Assert.DoesNotContain($"{RunLog.Prefix}{RunLog.Stamp(start.AddMinutes(1))}{RunLog.Extension}", logs);
        // The stamps sort by time under ordinal comparison, so the newest log is the last name.
        Assert.Equal($"{RunLog.Prefix}{RunLog.Stamp(start.AddHours(1))}{RunLog.Extension}", logs[^1]);
        Assert.True(File.Exists(Path.Combine(_dir, "notes.txt")));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_the_run_without_a_file_and_says_so()
    {
        // A plain file is used as the parent folder, so creating "logs" under it fails without
        // relying on permissions.
        var blocked = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocked, "");
        var log = new Log(toConsole: false);
        var capture = new LogCapture();
        // The sink has to be attached before Open, because the warning is logged during that call.
        log.AddSink(capture);
        Assert.Null(RunLog.Open(Path.Combine(blocked, "logs"), log));
        Assert.Contains(capture.Messages(LogLevel.Warning), m => m.StartsWith("No log file is kept for this run", StringComparison.Ordinal));
    }

    [Fact]
    public void A_crash_report_says_what_ran_where_and_the_error_with_nothing_personal()
    {
        var home = "/home/alice";
        Exception error;
        // The exception is really thrown and caught because a stack trace is only filled in by
        // throwing, and the report is checked for an "at EndToEnd.Tests" frame.
        try { throw new InvalidOperationException($"Could not read {home}/.local/share/brenvo-drive/preferences.db on alice-laptop"); }
        catch (InvalidOperationException e) { error = e; }

        // The user name is also the start of the machine name. Replacing "alice" first would break
        // up "alice-laptop" and the expected "(machine)" would not appear, so the longer names
        // have to be dealt with before it. The home path likewise becomes "~" as a whole.
        var text = CrashReport.Anonymise(CrashReport.Compose(error, "highway", new DateTime(2027, 1, 3, 9, 30, 0), k => k == "HOME" ? home : k == "LANG" ? "tr_TR.UTF-8" : null),
            home, "alice", "alice-laptop");
        foreach (var line in (string[])["Version: " + GameVersion.Text, "OS: ", "Runtime: .NET", "Culture: ", "LANG=tr_TR.UTF-8", "Scene: highway",
                     "System.InvalidOperationException: Could not read ~/.local/share/brenvo-drive/preferences.db on (machine)", "at EndToEnd.Tests"])
            Assert.Contains(line, text, StringComparison.Ordinal);
        Assert.DoesNotContain("alice", text, StringComparison.Ordinal);

        // A null scene stands for a crash before any scene was loaded, and the report says so in
        // words.
        var written = CrashReport.Write(_dir, error, null);
        Assert.NotNull(written);
        Assert.StartsWith(CrashReport.Prefix, Path.GetFileName(written), StringComparison.Ordinal);
        Assert.Contains("Scene: (none loaded yet)", File.ReadAllText(written), StringComparison.Ordinal);
    }

    [Fact]
    public void An_error_nothing_handled_is_reported_once_in_the_log_folder_with_the_running_scene()
    {
        var log = new Log(toConsole: false);
        var capture = new LogCapture();
        log.AddSink(capture);
        // The scene is given as a delegate, so its name can be asked for when the crash happens
        // and not when the handler is made.
        var crashes = new CrashHandler(_dir, log) { Scene = () => "mission-play" };

        Assert.Equal(1, crashes.Report(new InvalidOperationException("first")));
        // The second error still gets exit code 1 but writes no second report. The first is the
        // one kept, as the single file and its text show below.
        Assert.Equal(1, crashes.Report(new InvalidOperationException("second")));

        var report = File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, CrashReport.Prefix + "*" + CrashReport.Extension)));
        Assert.Contains("Scene: mission-play", report, StringComparison.Ordinal);
        Assert.Contains("InvalidOperationException: first", report, StringComparison.Ordinal);
        Assert.Contains(capture.Messages(LogLevel.Error), m => m.Contains("first", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_keeps_its_log_in_the_XDG_state_folder_and_prints_its_version()
    {
        var state = Path.Combine(_dir, "state");
        // The data folder variable is given as null because, if set, it would win over
        // XDG_STATE_HOME and move the logs. The XDG folders point into the temporary one, away
        // from the user's own.
        var env = new Dictionary<string, string?>
        {
            [GameDataFolder.EnvironmentVariable] = null,
            ["XDG_DATA_HOME"] = Path.Combine(_dir, "data"),
            ["XDG_STATE_HOME"] = state,
        };
        var run = GameRunner.Run(["--headless", "--frames", "3"], windowed: false, env);
        Assert.True(run.ExitCode == 0, run.ToString());
        // One run leaves exactly one log, in the game's folder under the state folder.
        var log = Assert.Single(Directory.GetFiles(Path.Combine(state, LogFolder.FolderName), "*" + RunLog.Extension));
        Assert.Contains("Showing car 0", File.ReadAllText(log), StringComparison.Ordinal);

        var version = GameRunner.Run(["--version"], windowed: false);
        Assert.Equal($"brenvo-drive {GameVersion.Text}", version.Stdout.Trim());
    }
}
