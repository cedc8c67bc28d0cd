using System.Diagnostics;
using System.Text;

namespace EndToEnd.Tests;

/// <summary>The result of one run of the game executable.</summary>
public sealed record GameRun(int ExitCode, string Stdout, string Stderr)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";
}

/// <summary>
/// Runs the real game executable (built next to the tests) as a separate process. Each windowed run
/// gets an X display of its own (own-display.sh), so windowed tests run side by side; one that
/// captures a screenshot runs uncapped (see <see cref="UncappedVariable"/>).
/// </summary>
public static class GameRunner
{
    // A guard against a game that hangs, not a speed target: a loaded machine draws windows slowly.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "brenvo-drive.dll");

    /// <summary>Runs a command on a virtual X display of its own: <c>own-display.sh WIDTHxHEIGHT COMMAND...</c>.</summary>
    public static string OwnDisplayScript => Path.Combine(AppContext.BaseDirectory, "own-display.sh");

    /// <summary>
    /// The game's switch for a window that never waits for the frame rate cap. A screenshot run steps
    /// a fixed 1/60 s per frame whatever the wall clock does, so uncapped it shows the same moment,
    /// only sooner; runs on real time (real input, frame times) keep the cap they are about.
    /// </summary>
    public const string UncappedVariable = Desktop.WindowedRun.UncappedVariable;

    /// <summary>
    /// Windows drawn at once. Software rendering keeps every core busy with a few test windows (a third
    /// of the cores: each draws on several threads); more side by side only share the same cores and
    /// stretch each run towards its time limit.
    /// </summary>
    public static readonly SemaphoreSlim WindowSlots = new(Math.Max(2, Environment.ProcessorCount / 3));

    /// <summary>Holds one of <see cref="WindowSlots"/> until disposed.</summary>
    public static IDisposable WindowSlot()
    {
        WindowSlots.Wait();
        return new SlotRelease();
    }

    private sealed class SlotRelease : IDisposable
    {
        private bool _released;

        public void Dispose()
        {
            if (_released) return;
            _released = true;
            WindowSlots.Release();
        }
    }

    public static bool CapturesAScreenshot(IEnumerable<string> args) => args.Any(a => a is "--screenshot" or "--screenshot-at");

    public static bool CapturesAScreenshot(string args) =>
        args.Contains("--screenshot ", StringComparison.Ordinal) || args.Contains("--screenshot-at ", StringComparison.Ordinal);

    /// <summary>
    /// Runs the game with <paramref name="args"/>; <paramref name="windowed"/> makes sure a display exists, a screen that
    /// leaves the game the test window (<see cref="TestWindow"/>).
    /// </summary>
    public static GameRun Run(IEnumerable<string> args, bool windowed = true, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo(windowed ? "sh" : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (windowed)
            foreach (var a in new[] { OwnDisplayScript, TestWindow.Screen, "dotnet" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Runs never touch the player's saved progress.
        psi.Environment["BRENVO_DATA_DIR"] = TempDir("data");
        if (windowed && CapturesAScreenshot(args)) psi.Environment[UncappedVariable] = "1";
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }

        using var slot = windowed ? WindowSlot() : null;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("The game did not start.");
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {Limit}: {stdout}{stderr}");
        }
        p.WaitForExit();
        return new GameRun(p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    /// <summary>A fresh folder for one test's files.</summary>
    public static string TempDir(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "brenvo-e2e", $"{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }
}
