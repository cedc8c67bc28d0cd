using System.Diagnostics;
using System.Text;

namespace EndToEnd.Tests.Input;

/// <summary>
/// Runs the real game executable in a window on its own virtual X display (own-display.sh lets Xvfb pick
/// a free one, so tests run side by side), optionally with a shell script run next to it on the same
/// display (for xdotool). Answers the exit code and everything the game printed. A run that captures
/// a screenshot steps a fixed 1/60 s per frame, so it runs uncapped: its frames come as fast as the
/// window draws them and show the same moments as at the frame rate cap.
/// </summary>
internal static class WindowedGame
{
    public static string Executable => Path.Combine(AppContext.BaseDirectory, "brenvo-drive.dll");

    public sealed record Result(int ExitCode, string Output);

    /// <summary>
    /// Runs the game with <paramref name="gameArgs"/>; <paramref name="alongside"/> is shell run once the game is up.
    /// The virtual screen leaves the game the test window (<see cref="TestWindow"/>) unless <paramref name="screen"/> says otherwise.
    /// </summary>
    public static Result Run(string workDir, string gameArgs, string? alongside = null, int timeoutSeconds = 300, string screen = TestWindow.Screen,
        string readyLine = "^input ready")
    {
        var log = Path.Combine(workDir, "game.log");
        var script = new StringBuilder();
        script.AppendLine("set -u");
        // The script alongside may watch the game's log as "$log".
        script.AppendLine($"log='{log}'");
        script.AppendLine($"dotnet '{Executable}' {gameArgs} > '{log}' 2>&1 &");
        script.AppendLine("game=$!");
        if (alongside is not null)
        {
            // The sample scene says when its window has been reading the devices for a while; other scenes are waited for by a line of their own.
            script.AppendLine($"for i in $(seq 300); do grep -q '{readyLine}' '{log}' && break; sleep 0.1; done");
            script.AppendLine(alongside);
        }
        script.AppendLine("wait $game");
        var scriptPath = Path.Combine(workDir, "run.sh");
        File.WriteAllText(scriptPath, script.ToString());

        var psi = new ProcessStartInfo("sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workDir,
        };
        // Runs never touch the player's saved progress.
        psi.Environment["BRENVO_DATA_DIR"] = Path.Combine(workDir, "data");
        if (GameRunner.CapturesAScreenshot(gameArgs)) psi.Environment[GameRunner.UncappedVariable] = "1";
        foreach (var a in new[] { GameRunner.OwnDisplayScript, screen, "sh", scriptPath }) psi.ArgumentList.Add(a);
        using var slot = GameRunner.WindowSlot();
        using var process = Process.Start(psi) ?? throw new InvalidOperationException("The game's display could not be started.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {timeoutSeconds} s:\n{ReadLog(log)}");
        }
        return new Result(process.ExitCode, ReadLog(log) + stdout.Result + stderr.Result);
    }

    /// <summary>
    /// What the game printed before it wrote its screenshot of <paramref name="frame"/>: a run that
    /// captures several moments (<c>--screenshot-at</c>) is checked at each on what had happened by then.
    /// </summary>
    public static string Before(string output, int frame)
    {
        var line = output.IndexOf($"Screenshot of frame {frame} written", StringComparison.Ordinal);
        Assert.True(line >= 0, $"no screenshot of frame {frame}:\n{output}");
        return output[..line];
    }

    public static string NewWorkDir(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "brenvo-e2e", name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Removes a work directory once its test has passed (a failing test leaves it for a look).</summary>
    public static void Cleanup(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    private static string ReadLog(string path) => File.Exists(path) ? File.ReadAllText(path) : "";
}
