using System.Globalization;
using brenvo;
using brenvo.Content.Replays;
using Platform;
using Platform.Persistence;
using Platform.Replays;

namespace Desktop;

/// <summary>
/// The replays of the executable: a game that plays keeps its runs' replays in the data folder, and
/// <c>--replay FILE</c> plays one back. A playback runs in a store of its own, filled from the
/// replay, so nothing the replayed run pays, unlocks or beats reaches the player's saves. A file
/// that is not a sound replay, or one recorded by another version of the game (whose simulation may
/// drive it differently), is refused with one line saying so.
/// </summary>
public static class ReplayOption
{
    /// <summary>Keeps the runs' replays in the data folder's replay library.</summary>
    public static void InstallLibrary(Runtime runtime, CommandLine cl, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(cl);
        runtime.SetService(new ReplayLibrary(GameDataFolder.Resolve(cl.DataDir, environment), GameVersion.Text, runtime.Log));
    }

    /// <summary>Reads the replay at <paramref name="path"/> and checks it can be played by this build; null with the reason otherwise.</summary>
    public static Replay? Read(string path, out string? problem)
    {
        var load = ReplayFile.Read(path);
        problem = load.Message;
        if (load.Replay is not { } replay) return null;
        if (replay.BuildVersion != GameVersion.Text)
        {
            problem = $"Replay {path} was recorded by version {replay.BuildVersion} of the game; this is version {GameVersion.Text}, which may drive it differently, so it is not played.";
            return null;
        }
        problem = null;
        return replay;
    }

    /// <summary>Gives the runtime a store of the playback's own (before the content is installed, which binds to it).</summary>
    public static void UseOwnStore(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.SetService<IPreferenceStore>(new MemoryPreferenceStore { Log = runtime.Log });
    }

    /// <summary>Sets the game up for the replay's run, waits for it and loads its scene; null and why not when it cannot be built here.</summary>
    public static ReplayPlayback? Start(Runtime runtime, Replay replay, string path, out string? problem)
    {
        if (RunReplays.Prepare(runtime, replay, out problem) is not { } load)
        {
            problem = $"Replay {path} cannot be played: {problem}.";
            return null;
        }
        var playback = ReplayPlayback.Start(runtime, replay);
        load();
        return playback;
    }

    /// <summary>Plays the whole replay as fast as it runs and prints what it came to; 0 when that is what was recorded, else 1.</summary>
    public static int RunHeadless(ReplayPlayback playback)
    {
        ArgumentNullException.ThrowIfNull(playback);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        playback.RunToEnd();
        var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        Console.WriteLine(Describe(playback));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"played {playback.FrameIndex} frames ({playback.GameTimeAt(playback.FrameIndex):0.0} s of game time) in {seconds:0.0} s"));
        return AsRecorded(playback) ? 0 : 1;
    }

    /// <summary>True when the playback ended where, and how, the recording did, never leaving the recorded path.</summary>
    public static bool AsRecorded(ReplayPlayback playback)
    {
        ArgumentNullException.ThrowIfNull(playback);
        return playback.FirstMismatchFrame < 0 && playback.ResultFrame == playback.Replay.FrameCount
            && playback.Result is { } result && result.Count == playback.Replay.Result.Count
            && result.All(kv => playback.Replay.Result.GetValueOrDefault(kv.Key) == kv.Value);
    }

    /// <summary>One line: the run, what it came to, and whether that is what was recorded.</summary>
    public static string Describe(ReplayPlayback playback)
    {
        ArgumentNullException.ThrowIfNull(playback);
        var replay = playback.Replay;
        var place = replay.Settings.GetValueOrDefault(RunReplays.MapSetting) ?? replay.Settings.GetValueOrDefault(RunReplays.MissionSetting) ?? "?";
        var what = $"replayed {replay.Kind} run on {place} (car {replay.Settings.GetValueOrDefault(RunReplays.CarSetting) ?? "?"}, " +
            $"{replay.Settings.GetValueOrDefault(RunReplays.FrameRateSetting) ?? "?"} fps, recorded {replay.RecordedUtc:yyyy-MM-dd HH:mm} UTC)";
        if (playback.Result is not { } result)
            return $"{what}: the run did not end within its {replay.FrameCount} recorded frames; NOT as recorded";
        var figures = string.Join(", ", result.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key} {kv.Value}"));
        var verdict = AsRecorded(playback) ? "as recorded"
            : playback.FirstMismatchFrame >= 0 ? $"NOT as recorded: the car left the recorded path by frame {playback.FirstMismatchFrame}"
            : $"NOT as recorded: it ended at frame {playback.ResultFrame} (recorded: {replay.FrameCount}) with {string.Join(", ", replay.Result.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key} {kv.Value}"))} recorded";
        return string.Create(CultureInfo.InvariantCulture, $"{what}: ended at frame {playback.ResultFrame}: {figures}; {verdict}");
    }
}
