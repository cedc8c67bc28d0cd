using System.Diagnostics;
using Platform.Persistence;

namespace EndToEnd.Tests.Economy;

/// <summary>When a round kills the game.</summary>
internal abstract record KillMoment
{
    /// <summary>
    /// A short spin after the game prints its <paramref name="Action"/>-th purchase, run payment or
    /// mission win. Purchases and wins are printed while they are being stored; a run's payment is
    /// printed just after, so this lands past it (or inside the next one).
    /// </summary>
    public sealed record AfterAction(int Action, int Spin) : KillMoment;

    /// <summary>
    /// A short spin after the <paramref name="Write"/>-th write to the save file that follows the
    /// start of the <paramref name="Drive"/>-th drive: it lands among the writes of that run's
    /// payment or that mission's win, which no printed line comes early enough to aim at.
    /// </summary>
    public sealed record AfterWrite(int Drive, int Write, int Spin) : KillMoment;

    /// <summary>At any moment of the game's life.</summary>
    public sealed record AfterTime(int Milliseconds) : KillMoment;
}

/// <summary>The real game run headless from a data folder and an input script, killed with SIGKILL at a chosen moment.</summary>
internal static class KilledGame
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>Runs the game to its own end (the script's quit); answers its exit code.</summary>
    public static int RunToEnd(IEnumerable<string> options)
    {
        using var game = Start(options);
        game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(Limit), "the game did not finish");
        return game.ExitCode;
    }

    public static void RunAndKill(string data, IEnumerable<string> options, KillMoment moment)
    {
        using var game = Start(options);
        // Gone before the game object is: no late write reaches a disposed process.
        using var writes = new FileSystemWatcher(data, SqlitePreferenceStore.FileName + "-wal")
        {
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        switch (moment)
        {
            case KillMoment.AfterTime(var milliseconds):
                Thread.Sleep(milliseconds);
                break;
            case KillMoment.AfterAction(var action, var spin):
                SkipLines(game, CrashScripts.IsAction, action);
                Thread.SpinWait(spin);
                break;
            case KillMoment.AfterWrite(var drive, var write, var spin):
                var seen = 0;
                // The kill comes from the watcher's own thread, as soon as the write is seen.
                writes.Changed += (_, _) =>
                {
                    if (Interlocked.Increment(ref seen) != write) return;
                    Thread.SpinWait(spin);
                    Kill(game);
                };
                SkipLines(game, CrashScripts.IsDriveStart, drive);
                writes.EnableRaisingEvents = true;
                // Until the kill (or the game's own end).
                game.StandardOutput.ReadToEnd();
                break;
        }
        Kill(game); // SIGKILL: nothing is flushed or closed
        Assert.True(game.WaitForExit(Limit), "the killed game did not go");
    }

    private static Process Start(IEnumerable<string> options)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(GameRunner.GameDll);
        foreach (var option in options) psi.ArgumentList.Add(option);
        var game = Process.Start(psi) ?? throw new InvalidOperationException("The game did not start.");
        game.ErrorDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        return game;
    }

    private static void SkipLines(Process game, Func<string, bool> counts, int lines)
    {
        var seen = 0;
        while (seen < lines && game.StandardOutput.ReadLine() is { } line)
            if (counts(line)) seen++;
    }

    private static void Kill(Process game)
    {
        try
        {
            if (!game.HasExited) game.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended on its own just now.
        }
    }
}
